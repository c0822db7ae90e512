/*
 * Exercises the services around the rooms: reservation queues, picture uploads, the FAQ, staff
 * status and logs, analytics and operator calls. Each test logs in wire clients, sends requests to
 * the Main endpoint and waits for the named answers or error codes. Some results are then checked
 * outside the protocol, by HTTP download or a database query. StaffAsync supplies the account that
 * may do what ordinary visitors are refused. The backend is shared by the class, so tests pick out
 * their own lists, rows and messages by id.
 */
using System.Net.Http.Headers;
using Salon.Backend.Tests.Support;
using Salon.Backend.Wire;

namespace Salon.Backend.Tests;

public class ServiceProtocolTests : IClassFixture<BackendFixture>
{
    private readonly BackendFixture _b;

    public ServiceProtocolTests(BackendFixture b) => _b = b;

    /// <summary>
    /// Logs in the staff account, creating it on first use. The lookup is needed because several
    /// tests call this against the same backend, and the account of an earlier test is still there.
    /// The reservation test expects the display name given here as the list's creator_name, so the
    /// two must change together.
    /// </summary>
    private async Task<WireClient> StaffAsync()
    {
        if (_b.Host.Core.Accounts.FindByEmail(BackendFixture.StaffEmail) is null) _b.NewAccount(email: BackendFixture.StaffEmail, name: "Host Mika");
        return await _b.LoginAsync(BackendFixture.StaffEmail);
    }

    [Fact]
    public async Task Reservation_goes_from_queue_to_ready_to_joining_the_hosts_room()
    {
        await using var host = await StaffAsync();
        await using var visitor = await _b.LoginAsync(_b.NewAccount());
        // An ordinary visitor can't open a list, so the refusal comes first and the real list is
        // made by the host.
        await visitor.SendAsync(_b.Main, "user_reservation_createlist", new { title = "No staff", description = "" });
        Assert.Equal("UEQ0020", (await visitor.WaitAsync("error")).Str("error_code"));

        await host.SendAsync(_b.Main, "user_reservation_createlist", new { title = "Test rides", description = "Book a ride" });
        int list = (await host.WaitAsync("server_reservation_listcreateconfirm")).Int("list_id");
        await visitor.SendAsync(_b.Main, "user_reservation_queueself", new { list_id = list });
        var added = await visitor.WaitAsync("server_reservation_add_confirm");
        // Places count from 1: the first in an empty queue has place 1 of 1.
        Assert.Equal((list, visitor.ClientId, 1, 1), (added.Int("list_id"), added.Str("client_id"), added.Int("place"), added.Int("total_count")));
        await host.WaitAsync("server_reservation_add_confirm", m => m.Str("client_id") == visitor.ClientId);

        await visitor.SendAsync(_b.Main, "user_reservation_viewalllists");
        var lists = await visitor.WaitAsync("server_reservation_list_list");
        // Selects by id because other tests may have left lists on the shared backend. Single also
        // fails if the list appears twice.
        var row = lists.Fields.GetProperty("lists").EnumerateArray().Single(l => l.GetProperty("list_id").GetInt32() == list);
        Assert.Equal((1, 1, "Host Mika"), (row.GetProperty("place").GetInt32(), row.GetProperty("total_count").GetInt32(), row.GetProperty("creator_name").GetString()));

        await host.SendAsync(_b.Main, "user_reservation_list_request", new { list_id = list, offset = 0, count = 20 });
        var queue = await host.WaitAsync("server_reservation_list");
        Assert.Equal(visitor.ClientId, queue.Fields.GetProperty("queue")[0].GetProperty("client_id").GetString());

        // Accepting is the host's right. The visitor gets UEQ0014 even for its own place, and the
        // host gets UEQ0008 for an id that isn't in the queue. Neither attempt may use up the
        // visitor's place, as the valid accept below still needs it.
        await visitor.SendAsync(_b.Main, "user_reservation_hostaccept", new { client_id = visitor.ClientId, list_id = list });
        Assert.Equal("UEQ0014", (await visitor.WaitAsync("error")).Str("error_code"));
        await host.SendAsync(_b.Main, "user_reservation_hostaccept", new { client_id = "NOTQUEUD", list_id = list });
        Assert.Equal("UEQ0008", (await host.WaitAsync("error")).Str("error_code"));
        await host.SendAsync(_b.Main, "user_reservation_hostaccept", new { client_id = visitor.ClientId, list_id = list });
        var ready = await visitor.WaitAsync("server_reservation_ready");
        // The ready message names the room to come to. It is the entrance, where the host has been
        // since logging in.
        Assert.Equal(("entrance", list), (ready.Str("room_id"), ready.Int("list_id")));
        await host.WaitAsync("server_reservation_ready");

        // Moves the visitor away first, so that accepting has to bring it back from another room.
        // The foyer offer is taken here, otherwise the last wait could pick it up instead of the
        // entrance offer.
        await visitor.SendAsync(_b.Main, "user_room_changeroom", new { room_id = "foyer", room_type = "Public" });
        await visitor.WaitAsync("server_room_canjoinwhenready", m => m.Str("room_id") == "foyer");
        // join_room decides the outcome: true leads to an offer of the host's room, false counts
        // as a refusal, as the next test shows.
        await visitor.SendAsync(_b.Main, "user_reservation_clientaccept", new { room_id = ready.Str("room_id"), join_room = true, list_id = list });
        Assert.Equal("entrance", (await visitor.WaitAsync("server_room_canjoinwhenready")).Str("room_id"));
    }

    [Fact]
    public async Task A_refusal_is_confirmed_to_both_and_the_host_can_clear_and_delete()
    {
        await using var host = await StaffAsync();
        await using var visitor = await _b.LoginAsync(_b.NewAccount());
        await host.SendAsync(_b.Main, "user_reservation_createlist", new { title = "Consultations", description = "" });
        int list = (await host.WaitAsync("server_reservation_listcreateconfirm")).Int("list_id");
        await visitor.SendAsync(_b.Main, "user_reservation_queueself", new { list_id = list });
        await host.WaitAsync("server_reservation_add_confirm");
        // Taken now, so that the wait after the second queueing sees that one's confirmation, not this one's.
        await visitor.WaitAsync("server_reservation_add_confirm");
        await host.SendAsync(_b.Main, "user_reservation_hostaccept", new { client_id = visitor.ClientId, list_id = list });
        var ready = await visitor.WaitAsync("server_reservation_ready");
        // The refusal goes by UDP while most requests here go by TCP, so the same command is
        // covered on the other transport.
        visitor.SendUdp(_b.Main, "user_reservation_clientaccept", new { room_id = ready.Str("room_id"), join_room = false, list_id = list });
        // Both sides are told, and the message names the visitor who refused, so the host knows
        // whose turn has lapsed.
        Assert.Equal(visitor.ClientId, (await host.WaitAsync("server_reservation_client_refused")).Str("client_id"));
        await visitor.WaitAsync("server_reservation_client_refused");

        // Queueing again must work after a refusal. It also gives the clearing below somebody to
        // remove and notify.
        await visitor.SendAsync(_b.Main, "user_reservation_queueself", new { list_id = list });
        await visitor.WaitAsync("server_reservation_add_confirm");
        // Clearing is sent as a binary record over TCP, not as a named message with fields.
        await host.SendRawAsync(_b.Main, host.BinaryPacket(Records.ClearList(list)));
        Assert.Equal(list, (await visitor.WaitAsync("server_reservation_clearlistconfirm")).Int("list_id"));
        // The list still exists but is empty, so removing the visitor fails with UEQ0011. Once the
        // list is deleted, asking for it fails with UEQ0001 instead.
        await host.SendAsync(_b.Main, "user_reservation_remove", new { list_id = list, client_id = visitor.ClientId });
        Assert.Equal("UEQ0011", (await host.WaitAsync("error")).Str("error_code"));
        await host.SendAsync(_b.Main, "user_reservation_deletelist", new { list_id = list });
        await host.WaitAsync("server_reservation_list_delete_confirm");
        await host.SendAsync(_b.Main, "user_reservation_list_request", new { list_id = list, offset = 0, count = 20 });
        Assert.Equal("UEQ0001", (await host.WaitAsync("error")).Str("error_code"));
    }

    /// <summary>
    /// Makes a repeatable test file: the fixed seed gives the same bytes on each call, and the PNG
    /// signature then replaces the first eight. It is no picture that could be decoded, just data
    /// that starts like one. The size must be at least 8, or copying the signature throws.
    /// </summary>
    internal static byte[] Png(int size)
    {
        var data = new byte[size];
        new Random(7).NextBytes(data);
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(data, 0);
        return data;
    }

    [Fact]
    public async Task An_upload_with_a_lost_part_completes_after_the_part_is_sent_again()
    {
        await using var c = await _b.LoginAsync(_b.NewAccount(), join: false);
        var file = Png(2500);
        // The size and checksum are announced before any data, so the server can tell when the
        // file is whole and whether it is intact.
        await c.SendAsync(_b.Main, "upload_request", new { filename = c.ClientId + "_avatar.png", filesize = file.Length, chksum = Crc32.Compute(file), type = "png", usage = "avatar", permissions = (string?)null });
        var response = await c.WaitAsync("server_upload_file_response");
        int parts = response.Int("part_count"), size = response.Int("part_size");
        var key = response.Str("upload_key");
        // 2500 bytes in parts of 1024 make three parts: 1024, 1024 and 452.
        Assert.Equal((3, 1024, 16), (parts, size, key.Length));
        // Cuts out part i. Math.Min shortens the last one: for i = 2 the range is 2048 to 2500,
        // not 3072.
        byte[] Part(int i) => file[(i * size)..Math.Min(file.Length, (i + 1) * size)];
        // Part 1 is left out on purpose, to stand for a datagram lost on the way.
        foreach (var i in new[] { 0, 2 }) c.SendUdpRaw(_b.Main, c.BinaryPacket(Records.UploadPart(i, key, Part(i))));
        // received_parts is a Base64 bit field with part i at bit i, lowest first, so 0b101 means
        // that parts 0 and 2 are in and 1 is missing. The condition skips heartbeats sent before
        // both had arrived.
        var beat = await c.WaitAsync("server_upload_file_heartbeat", m => Convert.FromBase64String(m.Str("received_parts"))[0] == 0b101);
        Assert.Equal(key, beat.Str("upload_key"));
        c.SendUdpRaw(_b.Main, c.BinaryPacket(Records.UploadPart(1, key, Part(1))));
        var done = await c.WaitAsync("server_upload_file_complete");
        Assert.Equal(key, done.Str("key"));
        using var http = new HttpClient();
        // Downloads the stored file and compares all bytes, which shows that the late part was put
        // in the middle and not at the end.
        Assert.Equal(file, await http.GetByteArrayAsync(done.Str("output_url")));
        // The upload also changes the profile. The description holds a path relative to the
        // picture root, so joining the two must give the address reported on completion.
        var me = await c.WaitAsync("client_description", m => m.Str("avatar_image_url").StartsWith("avatars/" + c.ClientId, StringComparison.Ordinal));
        Assert.Equal(done.Str("output_url"), _b.Host.PictureRootUrl + me.Str("avatar_image_url"));
    }

    [Fact]
    public async Task New_visitors_have_the_default_picture_and_it_is_a_png()
    {
        await using var c = new WireClient();
        await c.SendAsync(_b.Main, "system_login", new { username = _b.NewAccount(), password = "secret-password" });
        // A new account has uploaded nothing, so the path in its description is the default
        // picture's.
        var path = (await c.WaitAsync("client_description")).Str("avatar_image_url");
        using var http = new HttpClient();
        var bytes = await http.GetByteArrayAsync(_b.Host.PictureRootUrl + path);
        // The first four bytes of the PNG signature are enough to tell it from an error page or
        // another image format.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, bytes[..4]);
    }

    [Fact]
    public async Task An_upload_whose_checksum_does_not_match_fails()
    {
        await using var c = await _b.LoginAsync(_b.NewAccount(), join: false);
        var file = Png(100);
        // Flipping the lowest bit gives a checksum that is certain to differ from the right one.
        await c.SendAsync(_b.Main, "upload_request", new { filename = "a.png", filesize = file.Length, chksum = Crc32.Compute(file) ^ 1, type = "png", usage = "avatar" });
        var key = (await c.WaitAsync("server_upload_file_response")).Str("upload_key");
        // At 100 bytes the file fits in one part. The upload is accepted at first and fails only
        // once the data is there to be checked.
        c.SendUdpRaw(_b.Main, c.BinaryPacket(Records.UploadPart(0, key, file)));
        Assert.Equal(key, (await c.WaitAsync("server_upload_file_failed")).Str("key"));
        // A type that isn't allowed is refused at the request itself, before any part is sent.
        await c.SendAsync(_b.Main, "upload_request", new { filename = "a.exe", filesize = 10, chksum = 0, type = "exe", usage = "avatar" });
        Assert.Equal("UEF0002", (await c.WaitAsync("error")).Str("error_code"));
    }

    /// <summary>
    /// Each row pairs a section and language with a search word and a question that must be found.
    /// The texts have to match the FAQ content exactly, so rewording an entry there means changing
    /// it here.
    /// </summary>
    [Theory]
    [InlineData(1, "en-US", "warranty", "How long is the warranty?")]
    [InlineData(3, "ja-JP", "保証", "保証期間はどのくらいですか？")]
    [InlineData(4, "en-US", "Tarvo", "How powerful is the Tarvo?")]
    public async Task Faq_lists_categories_questions_searches_and_answers_per_vehicle_and_language(int section, string language, string search, string question)
    {
        await using var c = await _b.LoginAsync(_b.NewAccount(), join: false);
        // The counts below are exact, 4 categories and 3 questions in the first, so adding FAQ
        // entries can break this test.
        await c.SendAsync(_b.Main, "user_faq_catlist", new { language, start = 0, count = -1, section });
        var categories = (await c.WaitAsync("server_faq_categorylist")).Fields.GetProperty("categories").EnumerateArray().ToList();
        Assert.Equal(4, categories.Count);
        int first = categories[0].GetProperty("id").GetInt32();
        await c.SendAsync(_b.Main, "user_faq_listcatquestions", new { category = first, start = 0, count = -1 });
        var listed = await c.WaitAsync("server_faq_searchresult");
        Assert.Equal(first, listed.Int("cat_id"));
        Assert.Equal(3, listed.Fields.GetProperty("results").GetArrayLength());
        await c.SendAsync(_b.Main, "user_faq_search", new { search, language, start = 0, count = 50, section });
        var found = await c.WaitAsync("server_faq_searchresult");
        // Category listings and searches answer with the same message type. Only the listing has
        // cat_id, which is how a client can tell them apart.
        Assert.False(found.Fields.TryGetProperty("cat_id", out _));
        // Other hits are allowed. First throws if the expected question isn't among them.
        var hit = found.Fields.GetProperty("results").EnumerateArray().First(r => r.GetProperty("qtext").GetString() == question);
        await c.SendAsync(_b.Main, "user_faq_getentry", new { entry = hit.GetProperty("id").GetInt32() });
        Assert.NotEmpty((await c.WaitAsync("server_faq_entry")).Str("text"));
    }

    [Fact]
    public async Task Staff_get_status_and_signed_log_links_that_others_cannot_forge()
    {
        await using var staff = await StaffAsync();
        await using var visitor = await _b.LoginAsync(_b.NewAccount(), join: false);
        await visitor.SendAsync(_b.Main, "server_status_request");
        Assert.Equal("UES0004", (await visitor.WaitAsync("error")).Str("error_code"));
        // An error alone wouldn't prove that nothing was disclosed, so the messages received so
        // far are searched for a status as well.
        Assert.DoesNotContain(visitor.Snapshot(), m => m.Type == "server_status");
        await staff.SendAsync(_b.Main, "server_status_request");
        var status = await staff.WaitAsync("server_status");
        // Staff and visitor are both online here. It is a lower bound because sessions of other
        // tests may still count.
        Assert.True(status.Int("online_user_count") >= 2);
        Assert.StartsWith("00", status.Str("online_since"), StringComparison.Ordinal);
        await visitor.SendAsync(_b.Main, "user_request_server_log", new { which = "" });
        Assert.Equal("UES0004", (await visitor.WaitAsync("error")).Str("error_code"));

        await staff.SendAsync(_b.Main, "user_request_server_log", new { which = "" });
        // The valid name comes from the server's own list, as file names aren't known beforehand.
        var name = (await staff.WaitAsync("server_log_list")).Fields.GetProperty("logs")[0].GetProperty("filename").GetString()!;
        // Only listed logs may be asked for. A path to another file gets UES0007, even for staff.
        await staff.SendAsync(_b.Main, "user_request_server_log", new { which = "../salon.db" });
        Assert.Equal("UES0007", (await staff.WaitAsync("error")).Str("error_code"));
        await staff.SendAsync(_b.Main, "user_request_server_log", new { which = name });
        var url = (await staff.WaitAsync("server_log_url")).Str("url");
        using var http = new HttpClient();
        Assert.Contains("login", await http.GetStringAsync(url), StringComparison.Ordinal);
        // Changing the last four characters of the link makes it invalid, and so does leaving the
        // signature out altogether. Both must give 403, so knowing a file name is not enough.
        Assert.Equal(System.Net.HttpStatusCode.Forbidden, (await http.GetAsync(url[..^4] + "0000")).StatusCode);
        Assert.Equal(System.Net.HttpStatusCode.Forbidden, (await http.GetAsync(_b.Host.HttpBaseUrl + "logs/" + name)).StatusCode);
    }

    [Fact]
    public async Task Analytics_reports_are_stored()
    {
        await using var c = await _b.LoginAsync(_b.NewAccount(), join: false);
        await c.SendAsync(_b.Main, "user_analytics", new { key = "video_view", text0 = "intro.mp4", text1 = (string?)null, number0 = 12.5f, number1 = 0f, smartphone = true });
        // The report has no answer of its own. The ping follows on the same connection, so its
        // pong serves as the sign that the report before it has been handled and the row can be
        // queried.
        await c.SendAsync(_b.Main, "ping", new { id = 1, ticks = 1L });
        await c.WaitAsync("pong");
        // Filtering by this new account's id leaves out other tests' rows, and Assert.Single then
        // also catches a report stored twice.
        var rows = _b.Database.Query("SELECT text0, number0 FROM analytics WHERE client_id = @c", r => (r.GetString(0), r.GetDouble(1)), ("@c", c.ClientId));
        Assert.Equal(("intro.mp4", 12.5), Assert.Single(rows));
    }

    [Fact]
    public async Task An_operator_call_rings_the_visitor_and_its_answer_is_confirmed()
    {
        await using var c = await _b.LoginAsync(_b.NewAccount(), join: false);
        // The call starts on the server side, not from a client. The result is true for a visitor
        // who is online and false for an unknown id, as the last line checks.
        Assert.True(_b.Host.StartOperatorCall(c.ClientId));
        var call = await c.WaitAsync("agora_call_request");
        Assert.Equal(("Salon Concierge", c.ClientId), (call.Str("start_client_id"), call.Str("to_client_id")));
        // The call_id from the ring ties the answer and the ending to this call, so it must be
        // sent back unchanged.
        await c.SendAsync(_b.Main, "agora_answer_call", new { call_id = call.Str("call_id"), accept = true });
        Assert.True((await c.WaitAsync("agora_call_response")).Bool("accept"));
        await c.SendAsync(_b.Main, "agora_end_call", new { call_id = call.Str("call_id") });
        Assert.Equal(call.Str("call_id"), (await c.WaitAsync("agora_call_ended")).Str("call_id"));
        Assert.False(_b.Host.StartOperatorCall("nobody-online"));
    }
}
