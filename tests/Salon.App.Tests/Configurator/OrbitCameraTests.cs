/*
 * Drives the orbit camera with simulated mouse, wheel and keys and checks where the camera and the
 * stage end up. Each test builds an OrbitRig, queues input on the walk rig's virtual devices,
 * calls Play to feed it in, and then steps frames until the movement has settled. Horizontal input
 * turns the stage while vertical input tilts the camera, so the tests read both transforms. The
 * last two tests cover locked views and the arc that a flight takes over obstacles.
 */
using System.Numerics;
using Salon.App.showroom;
using Salon.App.Tests.Walk;
using Salon.Engine.Core;
using Salon.Engine.Input;
using Salon.Engine.UI;

namespace Salon.App.Tests.Configurator;

public sealed class OrbitCameraTests
{
    [Fact]
    public void A_horizontal_drag_turns_the_stage_and_not_the_camera_and_a_vertical_one_tilts_the_camera_within_its_bounds()
    {
        using var rig = new OrbitRig();
        var yaw = rig.Orbit.Transform.EulerAngles.Y;

        rig.Walk.Virtual.MoveMouse(WalkRig.Px(50, 50)).PressButton().MoveMouse(WalkRig.Px(70, 50));
        rig.Walk.Play();
        // Rotation is eased over several frames, so the final angle is read only after it has had
        // time to settle.
        rig.Seconds(1.5);
        // 20 % of the screen at 0.1 degrees per percent, the stage turning against the drag.
        Assert.Equal(-2f, rig.Stage.EulerAngles.Y > 180 ? rig.Stage.EulerAngles.Y - 360 : rig.Stage.EulerAngles.Y, 1);
        Assert.Equal(yaw, rig.Orbit.Transform.EulerAngles.Y, 2);

        // The pointer goes far below the screen, so the tilt must stop at the rig's upper pitch
        // bound of 45 degrees.
        rig.Walk.Virtual.MoveMouse(WalkRig.Px(70, -400));
        rig.Walk.Play();
        rig.Seconds(1.5);
        Assert.Equal(45f, rig.Orbit.Transform.EulerAngles.X, 1);
        rig.Walk.Virtual.ReleaseButton();
        rig.Walk.Play();
        Assert.False(rig.Orbit.inputDown);
    }

    [Fact]
    public void A_drag_that_starts_over_the_interface_moves_nothing()
    {
        using var rig = new OrbitRig();
        var canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280, 720));
        var button = UiFactory.CreateRect("Button", canvas.Transform);
        button.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 400));
        button.SceneObject.AddComponent<Picture>();
        // The camera tests a press against the canvases in this list, so the canvas has to be
        // registered before the press.
        rig.Orbit.graphicRaycasters.Add(canvas);
        rig.Walk.Host.Step();

        // The press begins on the button and the pointer then leaves it. Where the drag started
        // decides, so the stage must stay still to the end.
        rig.Walk.Virtual.MoveMouse(new Vector2(100, 100)).PressButton().MoveMouse(new Vector2(900, 600));
        rig.Walk.Play();
        rig.Seconds(1);
        Assert.False(rig.Orbit.inputDown);
        Assert.Equal(0f, rig.Stage.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_framing_puts_the_orbited_point_where_it_asks_at_every_zoom_and_a_new_one_keeps_the_visitors_zoom_share()
    {
        using var rig = new OrbitRig();
        var shift = new Vector2(0.3f, 0.2f);
        rig.Orbit.SetFraming(4f, shift, 2f, 6.4f);
        var distances = new HashSet<float>();
        // No zoom, two notches closer and four notches back give three different distances, which
        // the set confirms below.
        foreach (var wheel in new[] { 0f, 2f, -4f })
        {
            rig.Walk.Virtual.Scroll(wheel);
            rig.Walk.Play();
            rig.Seconds(0.3);
            distances.Add(rig.Orbit.orbitDistance);
            // The shift counts from the screen centre in half screens, while the viewport runs
            // from 0 to 1. A shift of 0.3 therefore becomes (0.3 + 1) / 2 = 0.65, and 0.2 becomes
            // 0.6.
            var seen = rig.Walk.Camera.WorldToViewportPoint(rig.Target.Position + rig.Orbit.zoomOffset);
            Assert.Equal((shift.X + 1) / 2, seen.X, 3);
            Assert.Equal((shift.Y + 1) / 2, seen.Y, 3);
        }
        Assert.Equal(3, distances.Count);
        Assert.InRange(rig.Orbit.orbitDistance, 2f, 6.4f);
        // The share is the current distance over the framing's start distance. At 5 m it would be
        // 5 / 4 = 1.25, and the new framing of 5 m would then expect 6.25 m.
        var share = rig.Orbit.orbitDistance / 4f;
        // The window changed shape: the framing asks for 5 m; the visitor's zoom keeps its share of the start.
        rig.Orbit.SetFraming(5f, shift, 2.5f, 8f);
        Assert.Equal(5f * share, rig.Orbit.orbitDistance, 3);
    }

    [Theory]
    [InlineData(8f, 0f)]
    [InlineData(2f, 0.225f)]
    public void The_look_at_point_rises_as_the_camera_comes_closer(float distance, float height)
    {
        // The distance equals one of the bounds: at the far bound the point is not raised, at the
        // near bound it is raised by 0.225.
        using var rig = new OrbitRig(o => { o.minDistance = 2; o.maxDistance = 8; o.orbitDistance = distance; });
        rig.Seconds(0.2);

        Assert.Equal(height, rig.Orbit.zoomOffset.Y, 3);
        // Going forward from the camera by the orbit distance gives the point it looks at. For the
        // near case its height is 0.75 + 0.225 = 0.975.
        var lookAt = rig.Orbit.Transform.Position + rig.Orbit.Transform.Forward * rig.Orbit.orbitDistance;
        Assert.Equal(rig.Target.Position.Y + height, lookAt.Y, 3);
    }

    [Theory]
    [InlineData(3f, 3.5f)]
    [InlineData(-100f, 8f)]
    [InlineData(100f, 2f)]
    public void The_wheel_zooms_within_the_bounds(float notches, float expected)
    {
        // Three notches take the distance from 5 to 3.5, or 0.5 per notch. The two extreme cases
        // end on the bounds 8 and 2.
        using var rig = new OrbitRig(o => { o.minDistance = 2; o.maxDistance = 8; o.orbitDistance = 5; });
        rig.Walk.Virtual.MoveMouse(WalkRig.Px(50, 50)).Scroll(notches);
        rig.Walk.Play();

        Assert.Equal(expected, rig.Orbit.orbitDistance, 3);
    }

    [Fact]
    public void Keys_turn_the_stage_zoom_and_home_puts_the_orbit_back()
    {
        using var rig = new OrbitRig();
        var distance = rig.Orbit.orbitDistance;
        rig.Walk.Virtual.PressKey(KeyCode.LeftArrow).PressKey(KeyCode.Plus);
        rig.Walk.Play();
        rig.Seconds(0.5);
        rig.Walk.Virtual.ReleaseKey(KeyCode.LeftArrow).ReleaseKey(KeyCode.Plus);
        rig.Walk.Play();
        // Waits after the release for the eased turn and zoom to come to rest before they are
        // measured.
        rig.Seconds(1);
        Assert.InRange(rig.Orbit.stageRotation.Y, 30f, 60f);
        Assert.True(rig.Orbit.orbitDistance < distance - 1);

        rig.Walk.Virtual.TapKey(KeyCode.Home);
        rig.Walk.Play();
        rig.Seconds(1.5);
        Assert.Equal(0f, rig.Orbit.stageRotation.Y, 1);
        Assert.Equal(distance, rig.Orbit.orbitDistance, 3);
    }

    [Fact]
    public void A_locked_view_flies_there_calls_back_after_its_delay_and_a_second_one_still_returns_to_the_first_orbit_pose()
    {
        using var rig = new OrbitRig();
        var orbitPose = rig.Orbit.Transform.Position;
        // The stage is turned from outside the camera script, so SyncStage follows to make the
        // script take over the 30 degrees. The exit at the end must bring them back.
        rig.Stage.EulerAngles = new Vector3(0, 30, 0);
        rig.Orbit.SyncStage();
        var first = OrbitRig.Viewpoint("View-A", new Vector3(2, 1, -2));
        var second = OrbitRig.Viewpoint("View-B", new Vector3(-2, 1.2f, -1.5f));
        // Stays negative until the callback writes the engine time, so its sign tells whether the
        // callback has run.
        var called = -1.0;

        rig.Orbit.EnterLockedView(first, () => called = rig.Walk.Host.Runtime.Time.TimeAsDouble, 0.5f);
        Assert.True(rig.Orbit.lockedViewEnabled);
        // By now the flight is over but the extra delay of 0.5 s is not. The next 0.6 s carry the
        // clock past it.
        rig.Seconds(1.05);
        Assert.Equal(first.Position, rig.Orbit.Transform.Position);
        Assert.Equal(0f, rig.Stage.EulerAngles.Y, 1);
        Assert.True(called < 0, "the callback waits for the delay");
        rig.Seconds(0.6);
        Assert.True(called > 0);
        Assert.Same(first, rig.Orbit.GetCurrentTargetTransform());

        // Entered from the first view, not from the orbit. The pose to return to must still be the
        // one saved before the first flight.
        rig.Orbit.EnterLockedView(second, null, 0);
        rig.Seconds(1.2);
        rig.Orbit.ExitLockedView();
        rig.Seconds(1.2);
        Assert.False(rig.Orbit.lockedViewEnabled);
        Assert.True(Vector3.Distance(orbitPose, rig.Orbit.Transform.Position) < 0.01f);
        Assert.Equal(30f, rig.Stage.EulerAngles.Y, 1);
        Assert.Null(rig.Orbit.GetCurrentTargetTransform());
    }

    [Fact]
    public void The_flight_arcs_only_over_what_blocks_the_way()
    {
        using var rig = new OrbitRig();
        var from = new Vector3(0, 1, -5);
        var to = new Vector3(0, 1, 5);
        Assert.Equal(0f, OrbitCameraScript.ArcHeight(from, to));

        // The wall's top is at 1 + 2 / 2 = 2, one metre above both ends of the flight, and the
        // expected arc is 1.5.
        OrbitRig.Wall(new Vector3(0, 1, 0), new Vector3(4, 2, 0.2f));
        Assert.Equal(1.5f, OrbitCameraScript.ArcHeight(from, to), 3);
        // The ray goes on past the target: a wall behind it, lower than both ends, needs only the small hop.
        Assert.Equal(0.5f, OrbitCameraScript.ArcHeight(new Vector3(0, 3, -5), new Vector3(0, 2.2f, -3)), 3);
    }
}
