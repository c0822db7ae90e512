using System.Diagnostics;
using System.Net.Sockets;
using System.Numerics;
using Salon.App.avatars;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.Backend.Storage;
using Salon.Engine.Scenes;
using Salon.IntegrationTests.Account;

namespace Salon.IntegrationTests.Visitors;

/// <summary>
/// Two real app instances (one headless engine each) and the real backend in one process: they log in, meet in the
/// entrance, one walks and the other sees it walk, the figures stand and stroll, a departure takes an avatar away and
/// a second login elsewhere sends a visitor back to the login page.
/// </summary>
public sealed class MeetingTests(AccountBackend backend) : IClassFixture<AccountBackend>
{
    private const double Tolerance = 0.15;

    [Fact]
    public void Two_visitors_meet_and_the_walk_of_one_plays_back_on_the_other_a_quarter_second_behind()
    {
        var accounts = new[] { "Walker", "Watcher" }.Select(n => SeedAccount(n + " " + Guid.NewGuid().ToString("N")[..4])).ToArray();
        var visitors = accounts.Select(a => new AccountVisitor(backend, AccountSteps.Folder(backend), storedLogin: (a, AccountSteps.Password))).ToList();
        try
        {
            var (walker, watcher) = (visitors[0], visitors[1]);
            StepAll(visitors, v => v.IsOnPage("LoginPage"), "the login pages");
            foreach (var v in visitors)
                v.Ui.Click("LoginPage/Login");
            StepAll(visitors, v => v.InFilmScene && v.Session is { IsLoggedIn: true }, "both logins");
            var ids = visitors.Select(v => v.Host.Run(() => Qov_BackendHandler.CurrentLocalClientID)).ToArray();
            // The entrance, as a catalog scene stands in for it: a scene that is not built in.
            foreach (var v in visitors)
                v.Host.Run(() => v.Host.Runtime.Scenes.Load(new CodeSceneSource("Entrance", _ => { })));
            StepAll(visitors, v => Avatar(v, ids[0]) != null && Avatar(v, ids[1]) != null, "each to see both avatars");
            StepAll(visitors, v => v.Host.Run(() => BackendEntityPool.Inst!.Entities.Count) >= 2, "the figures");
            Assert.Contains(watcher.Host.Run(() => BackendEntityPool.Inst!.Entities.Values.Select(e => e.Name).ToList()), n => n.StartsWith("walk_around ", StringComparison.Ordinal));

            // A known path: east for 1.5 s, then north for 1 s, then let go and coast to a stop.
            var walked = new List<(long Ticks, Vector3 Position)>();
            var seen = new List<(long Ticks, Vector3 Position)>();
            var local = walker.Host.Run(() => BackendClientPool.Inst!.LocalAvatar!.GetComponent<Qov_LocalAvatar>()!);
            local.CameraFollows = false;
            void Sample()
            {
                walked.Add(walker.Host.Run(() => (Qov_Timekeeper.Inst!.GetServerTimeTicks(), local.Transform.Position)));
                seen.Add(watcher.Host.Run(() => (Qov_Timekeeper.Inst!.GetServerTimeTicks(), Avatar(watcher, ids[0])!.Transform.Position)));
            }
            var start = local.Transform.Position;
            walker.Host.Run(() => { local.HeadingOverride = 90; local.ScriptedWalk = true; });
            RunFor(visitors, 1.5, Sample);
            walker.Host.Run(() => local.HeadingOverride = 0);
            RunFor(visitors, 1.0, Sample);
            walker.Host.Run(() => local.ScriptedWalk = false);
            RunFor(visitors, 1.5, Sample);

            var end = local.Transform.Position;
            Assert.True(end.X - start.X > 5 && end.Z - start.Z > 3, $"the walker went from {start} to {end}");
            var copy = watcher.Host.Run(() => Avatar(watcher, ids[0])!.Transform.Position);
            Assert.True(Vector3.Distance(end, copy) < Tolerance, $"the walker stopped at {end}, its copy at {copy}");
            // Each sample of the copy lies on the walker's path where the walker was 250 ms earlier, give or take the
            // engines' frames and their estimates of the server clock (each off by up to a frame or two).
            var lag = TimeSpan.FromMilliseconds(250).Ticks;
            // On a busy machine a frame can take far longer than usual; each stretch of it is slack too.
            var longestFrame = walked.Zip(walked.Skip(1), (a, b) => b.Ticks - a.Ticks).Max();
            var slack = TimeSpan.FromMilliseconds(80).Ticks + 2 * longestFrame;
            // The turn is stamped with the walker's estimate of the server clock, which is off by up to a frame: the copy
            // then walks a line beside the walker's, as far off as a frame's walk at full speed (5 units a second).
            var offPath = Tolerance + 5.0 * longestFrame / TimeSpan.TicksPerSecond;
            var compared = 0;
            var behind = 0;
            // On a loaded machine the first walk frames can reach the watcher late; the copy's path is compared from
            // the moment it starts to move (that it trails rather than keeps pace is checked below).
            var moved = seen.FindIndex(s => Vector3.Distance(s.Position, seen[0].Position) > 0.01f);
            foreach (var (ticks, position) in seen.Skip(Math.Max(moved, 0)))
            {
                var at = ticks - lag;
                if (at - slack < walked[0].Ticks || at + slack > walked[^1].Ticks)
                    continue;
                // Distance to the walker's path between its samples (long frames leave long straight pieces).
                var near = walked.Zip(walked.Skip(1)).Where(p => p.Second.Ticks >= at - slack && p.First.Ticks <= at + slack)
                    .Min(p => ToSegment(position, p.First.Position, p.Second.Position));
                Assert.True(near < offPath, $"at server time {ticks} the copy was at {position}, {near:0.00} from where the walker was 250 ms before");
                compared++;
                if (Vector3.Distance(At(walked, ticks), position) > 0.8)
                    behind++;
            }
            Assert.True(compared > 100, $"only {compared} samples compared");
            // At full speed a quarter second is 1.25 units: the copy trails, it does not keep pace.
            Assert.True(behind > compared / 2, $"the copy trailed by more than 0.8 units in only {behind} of {compared} samples");

            // The watcher leaves: its avatar goes from the walker's room.
            watcher.Dispose();
            visitors.Remove(watcher);
            StepAll(visitors, v => Avatar(v, ids[1]) == null, "the watcher's avatar to go");

            // A second login of the walker's account elsewhere: the walker is back on the login page.
            using var other = new TcpClient();
            other.Connect(backend.Host.MainEndPoint);
            var login = new User_Login { username = accounts[0], password = AccountSteps.Password, user_agent = "elsewhere", identifier = "another-device" };
            other.GetStream().Write(WireJson.ToUtf8(new WireObject(2).Add("messages", WireValue.FromObjects([login.ToObject()])).Add("pid", 1)));
            StepAll(visitors, v => v.Session is { IsLoggedIn: false } && v.Host.Runtime.Scenes.Active.Name == "Account", "the forced logout", 20);
            StepAll(visitors, v => v.IsOnPage("LoginPage"), "the login page again", 20);
            Assert.Null(walker.Host.Run(() => BackendClientPool.Inst!.LocalClient));
        }
        finally
        {
            foreach (var v in visitors)
                v.Dispose();
        }
    }

    private static Qov_ClientAvatar? Avatar(AccountVisitor v, string clientId) => v.Host.Run(() => BackendCurrentRoom.Inst?.FindAvatar(clientId));

    private static float ToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-9f ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector3.Distance(p, a + ab * t);
    }

    // The walker's position at server time ticks, between the two samples around it.
    private static Vector3 At(List<(long Ticks, Vector3 Position)> samples, long ticks)
    {
        var i = samples.FindIndex(s => s.Ticks >= ticks);
        if (i <= 0)
            return samples[Math.Max(i, 0)].Position;
        var (a, b) = (samples[i - 1], samples[i]);
        var f = b.Ticks == a.Ticks ? 1 : (float)(ticks - a.Ticks) / (b.Ticks - a.Ticks);
        return Vector3.Lerp(a.Position, b.Position, f);
    }

    private string SeedAccount(string nickname)
    {
        var email = AccountSteps.NewEmail();
        backend.Host.Core.Accounts.Create(email, null, PasswordHasher.Hash(AccountSteps.Password, backend.Host.Options.PasswordHashIterations), false, displayName: nickname);
        return email;
    }

    // One real clock for the whole test: every step of a visitor advances its engine by the real time since its own
    // last step, so the engines' clocks never fall behind real time (their server-time estimates would drift apart).
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Dictionary<AccountVisitor, TimeSpan> _last = new();

    private void RunFor(IReadOnlyList<AccountVisitor> visitors, double seconds, Action sample)
    {
        var end = _clock.Elapsed + TimeSpan.FromSeconds(seconds);
        while (_clock.Elapsed < end)
        {
            StepOnce(visitors);
            sample();
            Thread.Sleep(5);
        }
    }

    private void StepAll(IReadOnlyList<AccountVisitor> visitors, Func<AccountVisitor, bool> condition, string what, double seconds = 30)
    {
        var end = _clock.Elapsed + TimeSpan.FromSeconds(seconds);
        while (_clock.Elapsed < end)
        {
            StepOnce(visitors);
            if (visitors.All(condition))
                return;
            Thread.Sleep(5);
        }
        Assert.Fail($"Timed out waiting for {what}; logs:\n" + string.Join("\n---\n", visitors.Select(v => string.Join("\n", v.Log.Entries.TakeLast(12).Select(e => e.Level + " " + e.Text)))));
    }

    private void StepOnce(IReadOnlyList<AccountVisitor> visitors)
    {
        foreach (var v in visitors)
        {
            var now = _clock.Elapsed;
            var last = _last.GetValueOrDefault(v, now - TimeSpan.FromSeconds(1 / 60.0));
            v.Host.Step((now - last).TotalSeconds);
            _last[v] = now;
        }
    }
}
