/*
 * Checks the camera that trails an object and the component that gives labels the camera's
 * rotation. The constructor puts the follow component on the tagged main camera and hands it a
 * target at (3, 0, 3). Tests either call Orbit, which changes the offset at once, or step the host
 * and read where things ended up. The offset starts at (0, 5, -4), so an unblocked camera rests
 * above and behind the target.
 */
using System.Numerics;
using Salon.App.avatars;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.Input;
using Salon.Engine.Rendering;

namespace Salon.App.Tests.Avatars;

/// <summary>The follow camera and the label helper.</summary>
public sealed class CameraHelperTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.ForTests();
    private readonly Qov_FollowCamera _follow;
    private readonly SceneObject _target = new("Target");

    public CameraHelperTests()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        _follow = camera.AddComponent<Qov_FollowCamera>();
        _follow.FollowObject = _target;
        _target.Transform.Position = new Vector3(3, 0, 3);
    }

    [Fact]
    public void It_closes_in_behind_the_target_and_looks_at_its_head()
    {
        _host.StepFrames(5);
        var expected = _target.Transform.Position + _follow.offset;
        Assert.True(Vector3.Distance(expected, _follow.Transform.Position) < 1e-3f);
        var look = Vector3.Normalize(_target.Transform.Position + _follow.lookOffset - _follow.Transform.Position);
        // A dot product of 0.9999 between unit vectors lets the view stray by about 0.8 degrees.
        Assert.True(Vector3.Dot(look, _follow.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void A_wall_behind_the_target_pulls_the_camera_in_front_of_it()
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(3, 2, 1);
        wall.AddComponent<Salon.Engine.Physics.BoxCollider>().Size = new Vector3(10, 4, 0.2f);
        _host.StepFrames(5);
        // The wall's face towards the target lies at z = 1 + 0.2 / 2 = 1.1, while the unblocked
        // camera would stand at z = 3 - 4 = -1. The range accepts a place between the wall and the
        // target.
        Assert.InRange(_follow.Transform.Position.Z, 1.1f, 3f);
    }

    [Fact]
    public void Orbiting_up_stops_at_the_steepness_limit_instead_of_passing_over_the_target()
    {
        var length = _follow.offset.Length();
        // This adds up to 8000 pixels of drag in one direction, so the limit is met again and
        // again, and a small error in length per call would build up until it showed.
        for (var i = 0; i < 200; i++)
            _follow.Orbit(new Vector2(0, -40));
        // Height over length is the sine of the offset's angle above the ground, 5 / √41 or about
        // 0.78 at the start.
        var steepness = _follow.offset.Y / _follow.offset.Length();
        Assert.InRange(steepness, 0.6f, Qov_FollowCamera.MaxSteepness);
        // The sine is the same on both sides of the top, so steepness alone would not reveal a
        // camera that had swung over; the sign of Z does.
        Assert.True(_follow.offset.Z < 0, "still behind the target");
        Assert.Equal(length, _follow.offset.Length(), 3);
        for (var i = 0; i < 200; i++)
            _follow.Orbit(new Vector2(0, 40));
        Assert.InRange(_follow.offset.Y / _follow.offset.Length(), Qov_FollowCamera.MinSteepness, 0.3f);
    }

    [Fact]
    public void Sideways_orbit_turns_the_offset_about_the_target_and_the_right_button_locks_the_cursor()
    {
        _follow.Orbit(new Vector2(900, 0)); // 0.2 degrees a pixel: half a turn
        Assert.Equal(new Vector3(0, 5, 4), _follow.offset, new Vector3Tolerance(1e-3f));
        var input = InputSystem.For(_host.Runtime);
        input.Virtual.PressButton(MouseButton.Right);
        // The button is read during a frame, so both the press and the release need a step before
        // the cursor lock follows.
        _host.Step();
        Assert.Equal(CursorLockMode.Locked, input.CursorLock);
        input.Virtual.ReleaseButton(MouseButton.Right);
        _host.Step();
        Assert.Equal(CursorLockMode.None, input.CursorLock);
    }

    [Fact]
    public void Labels_take_the_main_cameras_rotation_after_the_frame()
    {
        var label = new SceneObject("Label").AddComponent<Qov_RotateToCamera>();
        _host.Step();
        // The camera turns towards its target in this same step. A label that copied the rotation
        // before that would lag one frame behind and differ here.
        Assert.Equal(_follow.Transform.Rotation, label.Transform.Rotation);
    }

    public void Dispose() => _host.Dispose();

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values that compare equal must have equal hashes, and closeness within a tolerance
        /// offers no finer hash that keeps this rule, so a constant is returned.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
