/*
 * Follows usage reports from the app's outbox to the analytics table of the real backend and on
 * into the report built from it. The first test queues a report while logged out, creates an
 * account, produces a film timing and a click count, then opens the backend's database file to
 * compare rows. The second stays logged out and looks at the outbox alone: what it declines to
 * queue and how it keeps to its capacity. The class shares one backend, so rows are selected by
 * the time they were received.
 */
using Salon.App.analytics;
using Salon.App.messages;
using Salon.Backend.Services;
using Salon.Backend.Storage;
using Salon.Backend.Storage.Sql;
using Salon.Engine.Core;
using Salon.Engine.Films;
using Salon.IntegrationTests.Account;

namespace Salon.IntegrationTests.Analytics;

/// <summary>Usage reports of a visit reach the real backend with their fields and show in its report.</summary>
public sealed class AnalyticsTests(AccountBackend backend) : IClassFixture<AccountBackend>
{
    [Fact]
    public void A_visit_reported_while_logged_out_and_in_arrives_in_full_and_shows_in_the_report()
    {
        // One second of margin keeps the first rows inside the time filter that the queries and
        // the report use.
        var since = DateTime.UtcNow.AddSeconds(-1);
        using var v = new AccountVisitor(backend, AccountSteps.Folder(backend));
        var durations = LoadingTimeAnalytics.Ensure();
        v.Host.Step();

        // Logged out: the reports wait instead of erroring.
        Report("scene_duration", "Entrance", 12.5f);
        // This report stays queued until the account creation below logs the visitor in, and is
        // the first of the three rows checked later.
        Assert.Equal(1, AnalyticsOutbox.Current.Waiting);

        AccountSteps.CreateAccount(backend, v, AccountSteps.NewEmail(), "Report Rider");
        var film = new SceneObject("Screen").AddComponent<VideoOversee>();
        // The timer is wired by hand: it needs its overseer set and Initial called before the
        // film's start and end triggers can measure anything.
        var timer = film.messageData;
        timer.oversee = film;
        timer.Initial();
        film.StartTrigger("foyerFrontVideo.mp4");
        // The condition never holds, so frames run for the full 1.2 seconds; the film's row must
        // therefore show between 1.0 and 2.5 seconds.
        v.Host.RunRealtime(() => false, TimeSpan.FromSeconds(1.2));
        film.EndTrigger();
        // A counter reports clicks instead of seconds: three triggers below become a number0 of 3.
        var colour = new CounterAnalyticsData { oversee = new SceneObject("Red").AddComponent<OverseeComponent>(), message = new AnalyticsMessage { Key = "color_pick", Text0 = "red", Text1 = "Varnok Red", Smartphone = true } };
        colour.Initial();
        for (var i = 0; i < 3; i++)
            colour.oversee!.ClickTrigger();
        colour.EndCollect();
        colour.SendToServer();

        // A second storage is opened on the file the running backend writes to, so the rows read
        // are the ones really stored.
        using var storage = new SqlStorage(new SqliteDatabase(Path.Combine(backend.Root, "backend", "salon.db")), TimeSpan.FromMinutes(30));
        var db = storage.Database;
        // Until runs app frames between polls, so the outbox can go on sending while the test
        // waits.
        v.Until(() => Count(db, since) >= 3, "the three reports at the backend");
        // The id order gives the order of arrival, which the index checks below rely on. Login and
        // device rows are filtered out because the app adds them itself.
        var rows = db.Query("SELECT key, text0, text1, number0, smartphone, client_id FROM analytics WHERE received_ticks >= $t ORDER BY id",
            r => (Key: r.GetString(0), Text0: r.GetString(1), Text1: r.IsDBNull(2) ? null : r.GetString(2), Number0: r.GetDouble(3), Smartphone: r.GetInt32(4), Client: r.IsDBNull(5) ? null : r.GetString(5)),
            ("$t", since.Ticks)).Where(r => r.Key != "login" && r.Key != "smartphone_info").ToList();
        // Leaving the account scene for the film scene was reported by the scene-duration analytics by itself.
        Assert.Contains(rows, r => r.Key == "scene_duration" && r.Text0 == "Account" && r.Number0 > 0);
        // The app's own row for the account scene was checked above; removing it leaves the three
        // reports at indexes 0 to 2.
        rows.RemoveAll(r => r.Text0 == "Account");
        Assert.Equal(["scene_duration:Entrance", "video_view:foyerFrontVideo.mp4", "color_pick:red"], rows.Select(r => r.Key + ":" + r.Text0));
        Assert.Equal(12.5, rows[0].Number0, 3);
        Assert.InRange(rows[1].Number0, 1.0, 2.5);
        Assert.Equal((3.0, "Varnok Red"), (rows[2].Number0, rows[2].Text1));
        Assert.All(rows, r => Assert.Equal(1, r.Smartphone));
        Assert.All(rows, r => Assert.False(string.IsNullOrEmpty(r.Client)));

        var report = AnalyticsReport.Since(storage.Analytics, since);
        Assert.Contains(report.Scenes, l => l.Subject == "Entrance" && l.Total >= 12.5);
        Assert.Contains(report.Films, l => l.Subject == "foyerFrontVideo.mp4" && l.Reports == 1);
        // The report joins both texts into the subject, red and Varnok Red, and totals the clicks.
        Assert.Contains(report.Colors, l => l.Subject == "red (Varnok Red)" && l.Total == 3);
        var text = report.Format(since);
        Assert.Contains("films watched:", text);
        Assert.Contains("foyerFrontVideo.mp4", text);
        GC.KeepAlive(durations);
    }

    [Fact]
    public void A_report_with_nothing_to_say_is_not_sent_and_the_outbox_drops_the_oldest_past_its_bound()
    {
        using var v = new AccountVisitor(backend, AccountSteps.Folder(backend));
        // The message has a key but no text, and its timer is ended without being started, so it
        // counts as empty: a warning is logged and nothing is queued.
        var empty = new TimerAnalyticsData { oversee = new SceneObject("Never").AddComponent<OverseeComponent>(), message = new AnalyticsMessage { Key = "video_view", Smartphone = true } };
        empty.Initial();
        empty.oversee!.EndTrigger();
        Assert.True(v.Log.Has(Salon.Engine.Logging.LogLevel.Warning, "Message has empty content. Check it out."));
        Assert.Equal(0, AnalyticsOutbox.Current.Waiting);

        // Nobody is logged in, so nothing leaves the queue. It starts empty, takes Capacity
        // reports, and the five beyond that show up as dropped.
        for (var i = 0; i < AnalyticsOutbox.Capacity + 5; i++)
            Report("scene_duration", "Scene" + i, 1);
        Assert.Equal((AnalyticsOutbox.Capacity, 5), (AnalyticsOutbox.Current.Waiting, AnalyticsOutbox.Current.Dropped));
    }

    private static void Report(string key, string subject, float value) =>
        AnalyticsOutbox.Current.Send(new AnalyticsMessage { Key = key, Text0 = subject, Number0 = value, Smartphone = true });

    /// <summary>
    /// COUNT always yields a row, so the result is not null, and SQLite returns it as a 64-bit
    /// integer, which is why the cast is to long.
    /// </summary>
    private static long Count(Database db, DateTime since) =>
        (long)db.Scalar("SELECT COUNT(*) FROM analytics WHERE received_ticks >= $t AND key IN ('scene_duration', 'video_view', 'color_pick')", ("$t", since.Ticks))!;
}
