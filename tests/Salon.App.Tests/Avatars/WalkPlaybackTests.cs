/*
 * Checks how timestamped walk, turn and teleport frames become a position and heading. Frames are
 * queued on the playback component first; an update with a clock then applies those that are due
 * and places the avatar by the motion law in force. UpdateWalk takes the lagged clock directly,
 * while Step takes server time and subtracts the lag of 250 ms itself. The tests call these two by
 * hand and never step the host, so the clock values given are the whole of time here.
 */
using System.Numerics;
using Salon.App.avatars;
using Salon.Engine.Animation;
using Salon.Engine.Core;
using Salon.Engine.Hosting;

namespace Salon.App.Tests.Avatars;

/// <summary>Remote walk playback: the motion laws, turns and teleports, against the lagged server clock.</summary>
public sealed class WalkPlaybackTests : IDisposable
{
    /// <summary>
    /// The tick count from which the tests measure their seconds, 60,000 s at 10 million ticks a
    /// second.
    /// </summary>
    private const long T0 = 600_000_000_000L;
    private readonly HeadlessHost _host = HeadlessHost.ForTests();
    private readonly Qov_ClientWalk _walk;

    public WalkPlaybackTests()
    {
        var avatar = new SceneObject("Avatar");
        // A start away from the origin tells an avatar that was never placed, still at (1, 1),
        // from one that a law put at (0, 0).
        avatar.Transform.Position = new Vector3(1, 0, 1);
        var model = new SceneObject("Model", avatar.Transform);
        model.AddComponent<Animator>();
        _walk = avatar.AddComponent<Qov_ClientWalk>();
    }

    /// <summary>
    /// Rounding picks the nearest tick; a plain cast would cut a product that lands just under a
    /// whole number down to the tick before.
    /// </summary>
    private static long At(double seconds) => T0 + (long)Math.Round(seconds * TimeSpan.TicksPerSecond);

    /// <summary>One input to playback, at a time in seconds after T0 (heading 0 walks along +Z, 90 along +X).</summary>
    public abstract record Input(double At);

    /// <summary>
    /// Speed is the speed at the frame's time, Accel its change per second and Max the speed the
    /// law settles at. A Max of 0 makes the frame a stop, since the theory passes Max &gt; 0 as the
    /// walk flag.
    /// </summary>
    public sealed record Walk(double At, float X, float Z, float Angle, float Speed, float Accel, float Max) : Input(At);

    public sealed record Turn(double At, float Angle) : Input(At);

    public sealed record Teleport(double At, float X, float Z, float Angle) : Input(At);

    /// <summary>
    /// With v=0, a=10, m=5 the limit is reached after 0.5 s and 1.25 units, so 1 s gives 1.25 + 2.5
    /// = 3.75 and 1.5 s gives 6.25. The stop from speed 4 at -10 rests after 0.4 s and 4² / 20 =
    /// 0.8 units. The two turns walk 2 along +Z, 2 along +X, then 1 back along -Z in the last half
    /// second, which ends at (2, 1).
    /// </summary>
    public static TheoryData<string, Input[], double[], float, float, float> Cases => new()
    {
        // name, inputs, lagged clock of each update (seconds), expected x, z and heading after the last update
        { "a frame stamped after the clock waits in its queue", [new Walk(5, 0, 0, 0, 0, 0, 5)], [4], 1, 1, 0 },
        { "a frame stamped before the clock applies at the next update", [new Walk(5, 0, 0, 0, 0, 0, 5)], [4, 5.5], 0, 2.5f, 0 },
        { "of three frames due at once only the last is in force", [new Walk(1, 9, 9, 0, 5, 0, 5), new Walk(2, 7, 7, 0, 5, 0, 5), new Walk(3, 0, 0, 90, 0, 0, 2)], [4], 2, 0, 90 },
        { "without acceleration the law moves at its limit whatever its speed", [new Walk(0, 0, 0, 0, 3, 0, 5)], [2], 0, 10, 0 },
        { "acceleration reaches the limit and goes on at it", [new Walk(0, 0, 0, 0, 0, 10, 5)], [1.5], 0, 6.25f, 0 },
        { "a stop frame brakes to rest after v / -a seconds and stays", [new Walk(0, 0, 0, 0, 4, -10, 0)], [0.2, 5], 0, 0.8f, 0 },
        { "a turn one second into v=0, a=10, m=5 advances the law 3.75 along the old heading", [new Walk(0, 0, 0, 0, 0, 10, 5), new Turn(1, 90)], [1.01], 5 * 0.01f, 3.75f, 90 },
        { "the law goes on along the new heading at the limit speed", [new Walk(0, 0, 0, 0, 0, 10, 5), new Turn(1, 90)], [1.01, 3], 10, 3.75f, 90 },
        { "two turns due together apply in order, each advancing the advanced law", [new Walk(0, 0, 0, 0, 0, 0, 2), new Turn(1, 90), new Turn(2, 180)], [2.5], 2, 1, 180 },
        { "a turn older than the law in force changes nothing", [new Walk(2, 0, 0, 0, 0, 0, 1), new Turn(1, 90)], [3], 0, 1, 0 },
        { "a turn with no law in force turns the avatar where it stands", [new Turn(1, 270)], [2], 1, 1, 270 },
        { "a teleport with no law places and turns the avatar", [new Teleport(1, 4, -3, 45)], [2], 4, -3, 45 },
        { "a teleport with no law ends that update: a due turn waits for the next", [new Teleport(1, 4, -3, 45), new Turn(1.5, 90)], [2], 4, -3, 45 },
        { "the turn after a teleport applies at the next update", [new Teleport(1, 4, -3, 45), new Turn(1.5, 90)], [2, 2.1], 4, -3, 90 },
        { "a teleport during a walk moves the law's start and keeps its speed", [new Walk(0, 0, 0, 0, 0, 0, 2), new Teleport(1, 10, 0, 90)], [2], 12, 0, 90 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Playback_places_the_avatar_where_the_law_in_force_puts_it(string name, Input[] inputs, double[] clock, float x, float z, float heading)
    {
        // The inputs are queued before the first update, so a row's clock values alone decide
        // which of them are due, and in which update.
        foreach (var input in inputs)
        {
            switch (input)
            {
                case Walk w:
                    _walk.AddWalkFrame(new Vector3(w.X, 0, w.Z), w.Angle, At(w.At), w.Speed, w.Accel, w.Max, w.Max > 0);
                    break;
                case Turn t:
                    _walk.AddRotationFrame(t.Angle, At(t.At));
                    break;
                case Teleport p:
                    _walk.AddTeleportFrame(new Vector3(p.X, 0, p.Z), p.Angle, At(p.At));
                    break;
            }
        }
        foreach (var now in clock)
            _walk.UpdateWalk(At(now));
        var position = _walk.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(x, 0, z), position) < 1e-3f, $"{name}: at {position}, expected ({x}, 0, {z})");
        var angle = YawRotation.Degrees(_walk.Transform.Rotation);
        // The remainder folds the difference into -180 to 180, so headings of 359.999 and 0 count
        // as close.
        Assert.True(MathF.Abs(MathF.IEEERemainder(angle - heading, 360)) < 0.01f, $"{name}: heading {angle}, expected {heading}");
    }

    [Fact]
    public void Playback_runs_250_ms_behind_server_time_and_switches_between_walk_and_stand()
    {
        var animator = _walk.GetComponentInChildren<Animator>()!;
        _walk.AddWalkFrame(Vector3.Zero, 0, At(1), 0, 10, 2, true);
        // The stop starts where the first law has come to: 0.2 units in the 0.2 s up to speed 2,
        // then 0.8 s at 2, together 1.8. Braking from 2 at -10 adds 0.2 more, so the avatar rests
        // at z = 2 from second 2.2 on.
        _walk.AddWalkFrame(new Vector3(0, 0, 1.8f), 0, At(2), 2, -10, 0, false);
        // Server time 1.2 is playback time 0.95, just before the first frame, so the avatar has
        // neither moved nor begun to walk.
        _walk.Step(At(1.2));
        Assert.Equal(new Vector3(1, 0, 1), _walk.Transform.Position);
        Assert.Equal("Stand", animator.CurrentState);
        _walk.Step(At(1.3));
        Assert.Equal("Walk", animator.CurrentState);
        Assert.InRange(_walk.Transform.Position.Z, 0.01f, 0.02f); // 0.05 s into the law: 10 × 0.05² / 2
        // Playback times 2.65 and 2.75 both lie after the rest at 2.2, so the position no longer
        // changes.
        _walk.Step(At(2.9));
        _walk.Step(At(3));
        Assert.Equal(new Vector3(0, 0, 2), _walk.Transform.Position);
        Assert.Equal("Stand", animator.CurrentState);
    }

    [Fact]
    public void A_frame_of_playback_allocates_nothing()
    {
        _walk.AddWalkFrame(Vector3.Zero, 30, At(0), 1, 2, 4, true);
        _walk.AddRotationFrame(60, At(1));
        // This first step, at playback time 0.25, puts the walk in force and runs the code once
        // before counting, so one-time costs stay out of the measurement.
        _walk.Step(At(0.5));
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The turn at second 1 falls due inside the loop, at i = 16, where 1 + 0.256 - 0.25 first
        // passes 1. Taking a frame from the queue is therefore measured along with plain motion.
        for (var i = 0; i < 1000; i++)
            _walk.Step(At(1 + i * 0.016));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public void Dispose() => _host.Dispose();
}
