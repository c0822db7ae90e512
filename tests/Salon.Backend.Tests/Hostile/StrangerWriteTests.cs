/*
 * Checks that clients cannot make the backend store more than their login, tracker visit or rate
 * entitles them to. Each test starts its own BackendFixture, so rows, mails and pictures counted
 * at the end come from that test alone. The pattern is to send more than is allowed, wait for an
 * answer that shows the flood has been handled, and then count what was really stored in the
 * database, the mail folder or the picture folder. The last test differs: it uploads two pictures
 * in turn and checks which files remain.
 */
using Salon.Backend.Wire;
using System.Net;
using Salon.Backend.Services;
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests.Hostile;

/// <summary>Strangers cannot fill the disk: rows, mails and pictures are bounded by login, visit and rate.</summary>
public sealed class StrangerWriteTests
{
    /// <summary>
    /// COUNT(*) gives one row even for an empty table, so Single() holds and an empty table reads
    /// as 0. The table name goes straight into the SQL text, so callers pass literals.
    /// </summary>
    private static long Rows(BackendFixture b, string table) => b.Database.Query($"SELECT COUNT(*) FROM {table}", r => r.GetInt64(0)).Single();

    /// <summary>
    /// Acts as a barrier: the ping goes out behind the messages under test, and its pong is taken
    /// as the sign that they have been handled. Without it, a count of zero rows could merely mean
    /// that the server had not got to them yet.
    /// </summary>
    private static async Task SettleAsync(BackendFixture b, WireClient c, IPEndPoint server)
    {
        await c.SendAsync(server, "ping", new { id = 9, ticks = 9L });
        await c.WaitAsync("pong", m => m.Int("id") == 9);
    }

    private static readonly object Survey = new { gender = 3, age = 2, has_license = true, experience = 1, category = "Sport", makemodel = "Kestrin", engine_size = 2 };

    /// <summary>
    /// The stranger sends 20 messages of each kind without logging in, and both tables must stay
    /// empty. The logged-in visitor then sends the same analytics payload once and gets one row,
    /// which shows that the earlier zero comes from the missing login and not from a payload the
    /// server cannot store.
    /// </summary>
    [Fact]
    public async Task Analytics_and_surveys_without_a_login_or_a_tracker_visit_store_nothing_and_answer_nothing()
    {
        await using var b = new BackendFixture();
        await b.InitializeAsync();
        await using var stranger = new WireClient();
        for (int i = 0; i < 20; i++)
        {
            await stranger.SendAsync(b.Main, "user_analytics", new { key = "video_view", text0 = "x.mp4", text1 = "", number0 = 1f, number1 = 0f, smartphone = true });
            await stranger.SendAsync(b.Main, "user_motorcycle_survey", Survey);
        }
        await SettleAsync(b, stranger, b.Main);
        Assert.Equal((0L, 0L), (Rows(b, "analytics"), Rows(b, "surveys")));
        Assert.DoesNotContain(stranger.Snapshot(), m => m.Type == "error");

        await using var visitor = await b.LoginAsync(b.NewAccount(), join: false);
        await visitor.SendAsync(b.Main, "user_analytics", new { key = "video_view", text0 = "x.mp4", text1 = "", number0 = 1f, number1 = 0f, smartphone = true });
        await SettleAsync(b, visitor, b.Main);
        Assert.Equal(1L, Rows(b, "analytics"));
    }

    /// <summary>
    /// The flood of 40 has to exceed SurveysPerAddressPerMinute, because the test expects exactly
    /// that many rows; with a limit above 40 the equality could not hold.
    /// </summary>
    [Fact]
    public async Task A_tracker_visitor_answers_the_survey_a_few_times_a_minute_at_most()
    {
        await using var b = new BackendFixture();
        await b.InitializeAsync();
        await using var t = await TrackerSteps.ConnectAsync(b);
        for (int i = 0; i < 40; i++) await t.SendAsync(b.Tracker, "user_motorcycle_survey", Survey);
        // Sent behind the surveys, this request plays the part that the ping plays in SettleAsync:
        // the rows are counted once it has been answered.
        await t.SendAsync(b.Tracker, "user_connect_to_tracker", new { user_agent = "T", unique_id = "d" });
        await t.WaitAsync("server_tracker_connection_ok");
        Assert.Equal(b.Host.Options.SurveysPerAddressPerMinute, Rows(b, "surveys"));
    }

    /// <summary>
    /// Registrations and password resets draw on one allowance. Each of the 30 registrations has
    /// its own e-mail address, so the limit per mail address does not interfere. With a limit of
    /// 10, for example, 10 would succeed, 20 would be refused and 10 mail files would exist.
    /// </summary>
    [Fact]
    public async Task Registration_and_reset_requests_from_one_address_write_a_few_mails_a_minute()
    {
        await using var b = new BackendFixture();
        await b.InitializeAsync();
        await using var t = await TrackerSteps.ConnectAsync(b);
        var answers = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            await t.SendAsync(b.Tracker, "user_tracker_register_account", new { tid = "T" + i, email = $"flood{i}@salon.test", language = "en-US" });
            // Matching on tid pairs each answer with its own request before the next one is sent.
            answers.Add((await t.WaitAsync("server_tracker_registeraccountresponse", m => m.Str("tid") == "T" + i)).Str("response"));
        }
        await using var legacy = new WireClient();
        var known = b.NewAccount();
        // The registrations have used up the allowance by now. These resets name an existing
        // account and still get a response, but they must add no mail, which the file count below
        // verifies.
        for (int i = 0; i < 5; i++)
        {
            await legacy.SendAsync(b.Main, "account_password_request", new { email = known });
            await legacy.WaitAsync("server_account_password_response");
        }
        int limit = b.Host.Options.MailsPerAddressPerMinute;
        Assert.Equal(limit, answers.Count(a => a == "SUCCESS"));
        Assert.Equal(30 - limit, answers.Count(a => a == "error_tooManyRequests"));
        Assert.Equal(limit, Directory.GetFiles(b.Host.MailFolder, "*.eml").Length);
    }

    /// <summary>
    /// The tid changes with each request while the e-mail address stays the same, so a new tid does
    /// not earn a second mail. The random part of the address keeps it from having been used
    /// before.
    /// </summary>
    [Fact]
    public async Task The_same_address_gets_one_mail_per_interval()
    {
        await using var b = new BackendFixture();
        await b.InitializeAsync();
        await using var t = await TrackerSteps.ConnectAsync(b);
        var email = $"once-{Guid.NewGuid():N}@salon.test";
        var answers = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            await t.SendAsync(b.Tracker, "user_tracker_register_account", new { tid = "T" + i, email, language = "en-US" });
            answers.Add((await t.WaitAsync("server_tracker_registeraccountresponse", m => m.Str("tid") == "T" + i)).Str("response"));
        }
        Assert.Equal(["SUCCESS", "error_tooManyRequests", "error_tooManyRequests"], answers);
    }

    [Fact]
    public async Task A_replaced_avatar_picture_is_removed_and_the_default_picture_stays()
    {
        await using var b = new BackendFixture();
        await b.InitializeAsync();
        await using var c = await b.LoginAsync(b.NewAccount(), join: false);
        var avatars = Path.Combine(b.Host.Core.PictureFolder, "avatars");
        // The two pictures are built from different sizes so that they are stored under different
        // names; the NotEqual check below guards this, since equal names would make the removal
        // impossible to observe.
        var first = await UploadAsync(b, c, ServiceProtocolTests.Png(300));
        Assert.True(File.Exists(Path.Combine(avatars, first)));
        var second = await UploadAsync(b, c, ServiceProtocolTests.Png(400));
        Assert.NotEqual(first, second);
        // Compares the whole folder, so a leftover first picture or a missing default fails alike.
        // Both sides are sorted because GetFiles promises no order. The folder is read right after
        // the second upload completes, so the old picture must be gone by then.
        Assert.Equal(new[] { "default.png", second }.Order(), Directory.GetFiles(avatars).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Runs one upload from start to end: announces size and checksum, receives a key, sends the
    /// bytes under that key and waits for the completion that carries it. The file travels as a
    /// single part 0 in one UDP datagram, so it must be small enough to fit. The result is the text
    /// after the last slash of the URL, such as "x.png" from "a/b/x.png"; without a slash, the
    /// index -1 + 1 = 0 returns the whole text.
    /// </summary>
    private static async Task<string> UploadAsync(BackendFixture b, WireClient c, byte[] file)
    {
        await c.SendAsync(b.Main, "upload_request", new { filename = "me.png", filesize = file.Length, chksum = Crc32.Compute(file), type = "png", usage = "avatar" });
        var key = (await c.WaitAsync("server_upload_file_response")).Str("upload_key");
        c.SendUdpRaw(b.Main, c.BinaryPacket(Records.UploadPart(0, key, file)));
        var url = (await c.WaitAsync("server_upload_file_complete", m => m.Str("key") == key)).Str("output_url");
        return url[(url.LastIndexOf('/') + 1)..];
    }
}
