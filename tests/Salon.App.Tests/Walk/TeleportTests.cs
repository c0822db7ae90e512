/*
 * Checks moving between teleport points: where the visitor starts, which taps and keys lead on,
 * which markers show and how doors hand over to the next scene. A test builds its own
 * TeleportScene, whose points A to D have fixed neighbours, then acts through taps, keys or direct
 * calls to Go and reads the manager and camera. The entry point's name is static and so outlives a
 * scene; disposing the scene empties it, which is why the tests hold it with using.
 */
using System.Numerics;
using Salon.App.showroom;
using Salon.Engine.Input;
using Salon.Engine.Logging;

namespace Salon.App.Tests.Walk;

public sealed class TeleportTests
{
    /// <summary>
    /// Height of the camera point above its teleport point, as TeleportScene builds it.
    /// </summary>
    private static readonly Vector3 Eye = new(0, 1.6f, 0);

    [Fact]
    public void The_scene_starts_at_the_starting_point_with_only_its_neighbours_shown()
    {
        using var scene = new TeleportScene();

        Assert.Same(scene.A, scene.Manager.currentTeleport);
        Assert.Equal(scene.A.Transform.Position + Eye, scene.Rig.CameraObject.Transform.Position);
        Assert.Equal(new Vector3(5, 0, 0), scene.Camera.cameraRotation);
        // A is missing because it is the current point. Shown steps 0.6 s first, so the markers
        // have finished scaling.
        Assert.Equal("BCD", scene.Shown());
    }

    [Fact]
    public void A_tap_on_a_neighbour_flies_there_and_updates_the_markers_in_the_same_frame()
    {
        using var scene = new TeleportScene();
        scene.Tap(scene.B);

        Assert.Same(scene.B, scene.Manager.currentTeleport);
        Assert.True(scene.Camera.Transitioning);
        // Checked without a further step: the markers switch on when the move begins, not when the
        // camera arrives. Their scaling takes longer, so only the active state can be read here.
        Assert.True(scene.C.SceneObject.ActiveSelf && scene.A.SceneObject.ActiveSelf);
        scene.Rig.Host.StepSeconds(0.55, 1.0 / 60);
        Assert.False(scene.Camera.Transitioning);
        Assert.True(Vector3.Distance(scene.B.Transform.Position + Eye, scene.Rig.CameraObject.Transform.Position) < 1e-3f);
        // B has A and C as neighbours but not D, so the door's marker has gone.
        Assert.Equal("AC", scene.Shown());
    }

    /// <summary>
    /// A hold of -1 is no duration but selects the case released over C. Fifteen frames are 0.25 s
    /// of engine time, and Tap also sleeps 20 ms between them, so real time passes as well.
    /// </summary>
    public static TheoryData<string, int, bool> Presses => new()
    {
        { "a quick tap", 1, true },
        { "held past the tap time", 15, false },
        { "released on another point", -1, false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Only_a_quick_press_and_release_on_the_same_point_goes_there(string name, int holdFrames, bool goes)
    {
        using var scene = new TeleportScene();
        if (holdFrames < 0)
            scene.Tap(scene.B, release: scene.C);
        else
            scene.Tap(scene.B, holdFrames: holdFrames);

        Assert.True(goes == (scene.Manager.currentTeleport == scene.B), name);
        // A refused press must leave the visitor at A, not merely somewhere other than B.
        Assert.Same(goes ? scene.B : scene.A, scene.Manager.currentTeleport);
    }

    [Fact]
    public void A_heading_limit_holds_only_while_its_point_is_current()
    {
        using var scene = new TeleportScene();
        scene.Manager.Go(scene.B);
        scene.Rig.Host.StepSeconds(0.6, 1.0 / 60);
        Assert.Equal((true, -30f, 30f), (scene.Camera.clampYaw, scene.Camera.yawMin, scene.Camera.yawMax));

        // C sets no limit of its own, and the one from B has to be gone as soon as Go returns,
        // before another frame runs.
        scene.Manager.Go(scene.C);
        Assert.False(scene.Camera.clampYaw);
    }

    [Fact]
    public void A_door_asks_first_and_then_names_the_entry_point_of_the_next_scene()
    {
        using var scene = new TeleportScene();
        scene.Tap(scene.D);
        Assert.True(scene.Prompt.IsOpen);
        // The tap only asks. Until the prompt is accepted, neither the current point nor the
        // static entry name may change.
        Assert.Same(scene.A, scene.Manager.currentTeleport);
        Assert.Equal("", TeleportManagerScript.enterTeleportName);

        scene.Prompt.ClickAccept();
        Assert.Same(scene.D, scene.Manager.currentTeleport);
        Assert.Equal("Entry", TeleportManagerScript.enterTeleportName);
        // Without a menu the change itself cannot start; it says so.
        Assert.True(scene.Rig.Log.Has(LogLevel.Warning, "No menu to change the scene to Foyer"));
    }

    [Fact]
    public void An_entry_point_is_placed_without_a_flight_and_the_starting_point_is_ignored()
    {
        // The name is set before the manager is activated, as it would be when arriving from
        // another scene. It takes precedence over the starting point A.
        using var scene = new TeleportScene(entryPoint: "C");

        Assert.Same(scene.C, scene.Manager.currentTeleport);
        Assert.False(scene.Camera.Transitioning);
        Assert.Equal(scene.C.Transform.Position + Eye, scene.Rig.CameraObject.Transform.Position);
        // Emptied once used, so the name does not carry over to a later scene.
        Assert.Equal("", TeleportManagerScript.enterTeleportName);
        Assert.Equal("AB", scene.Shown());
    }

    [Fact]
    public void An_unknown_entry_point_is_logged_and_the_scene_starts_at_its_starting_point()
    {
        using var scene = new TeleportScene(entryPoint: "Nowhere");

        Assert.True(scene.Rig.Log.Has(LogLevel.Warning, "No teleport point named 'Nowhere' in this scene"));
        Assert.Same(scene.A, scene.Manager.currentTeleport);
    }

    [Fact]
    public void The_marker_spins_and_bobs_around_the_point()
    {
        using var scene = new TeleportScene();
        var pawn = scene.B.pawnTransform!;
        var heights = new List<float>();
        // 240 frames are 4 s, enough for the marker to reach both its top and its bottom.
        for (var i = 0; i < 240; i++)
        {
            scene.Rig.Host.Step(1.0 / 60);
            // Taking off the pawn's 0.9 offset and the point's own height leaves the bare bobbing,
            // which swings around zero.
            heights.Add(pawn.Position.Y - 0.9f - scene.B.Transform.Position.Y);
        }

        // The amplitude is 0.1. The range begins slightly lower because a frame need not fall
        // exactly on the peak.
        Assert.InRange(heights.Max(), 0.095f, 0.1001f);
        Assert.InRange(heights.Min(), -0.1001f, -0.095f);
        Assert.Equal(scene.B.Transform.Position.X, pawn.Position.X, 4);
    }

    [Fact]
    public void Tab_walks_on_through_the_neighbours_and_number_keys_pick_one()
    {
        using var scene = new TeleportScene();
        var keys = scene.Rig.Virtual;
        var visited = new List<string>();
        // The 0.6 s in each round let the flight finish before the next key. From B the walk goes
        // on to C, although A comes first in B's list, so Tab does not simply take the first
        // neighbour.
        for (var i = 0; i < 3; i++)
        {
            keys.TapKey(KeyCode.Tab);
            scene.Rig.Host.StepSeconds(0.6, 1.0 / 60);
            visited.Add(scene.Manager.currentTeleport!.Name);
        }
        Assert.Equal(["B", "C", "A"], visited);

        // The walk has ended at A, whose third neighbour is the door D, so the key opens the
        // prompt instead of starting a flight.
        keys.TapKey(KeyCode.Alpha3);
        scene.Rig.Host.StepFrames(2, 1.0 / 60);
        Assert.True(scene.Prompt.IsOpen);
    }
}
