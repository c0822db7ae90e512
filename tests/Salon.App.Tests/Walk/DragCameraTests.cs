/*
 * Drives the showroom camera with simulated mouse, touch, wheel and keys and compares the rotation
 * it settles on. Input positions are percentages of the screen and angles are degrees, with pitch
 * in X and yaw in Y. The view eases towards a target, so a test has to play enough frames after
 * its input before it reads the result. The expected angles follow from a turning speed of 1.25
 * degrees per percent at the starting field of view, which drops as the view narrows.
 */
using System.Numerics;
using Salon.App.showroom;
using Salon.Engine.Core;
using Salon.Engine.Input;
using Salon.Engine.UI;

namespace Salon.App.Tests.Walk;

public sealed class DragCameraTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so rig, camera and canvas
    /// start fresh and Dispose releases them after each case.
    /// </summary>
    private readonly WalkRig _rig = new();
    private readonly DragCameraScript _camera;
    private readonly Canvas _canvas;

    public DragCameraTests()
    {
        // The button fills 200 by 100 units at the canvas corner where the coordinates start. The
        // canvas is registered with the camera so that presses on the button can be told from
        // presses on the scene.
        _canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280, 720));
        var button = UiFactory.CreateRect("Button", _canvas.Transform);
        button.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 100));
        button.SceneObject.AddComponent<Picture>();
        _camera = _rig.CameraObject.AddComponent<DragCameraScript>();
        _camera.graphicRaycasters.Add(_canvas);
        _rig.Host.Step();
    }

    /// <summary>Drags from one point to another (screen percent) with the mouse and lets the view settle.</summary>
    private void MouseDrag(Vector2 from, Vector2 to)
    {
        // Pressing at the start point matters: where the press lands decides whether the whole
        // drag belongs to the interface or to the scene.
        _rig.Virtual.MoveMouse(WalkRig.Px(from.X, from.Y)).PressButton();
        for (var i = 1; i <= 4; i++)
        {
            var p = Vector2.Lerp(from, to, i / 4f);
            _rig.Virtual.MoveMouse(WalkRig.Px(p.X, p.Y));
        }
        _rig.Play();
        _rig.Virtual.ReleaseButton();
        // The view is still easing when the button is released. Reading the rotation without these
        // extra frames would give a value on the way to the target.
        _rig.Play(120);
    }

    /// <summary>
    /// At 1.25 degrees per percent, 10 percent to the right gives a yaw of -12.5 and 8 percent to
    /// the left gives 10. A vertical drag of 40 percent would give 50 degrees but ends at the pitch
    /// bound of 25.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Drags => new()
    {
        // Dragging right turns the view left; dragging up tilts it down (positive pitch).
        { "right by 10 percent", 10, 0, 0, -12.5f },
        { "left by 8 percent", -8, 0, 0, 10f },
        { "up by 10 percent", 0, 10, 12.5f, 0 },
        { "far up stops at the pitch bound", 0, 40, 25, 0 },
        { "far down stops at the other bound", 0, -40, -25, 0 },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Dragging_turns_the_view_as_if_grabbing_the_scene(string name, float dx, float dy, float pitch, float yaw)
    {
        MouseDrag(new Vector2(50, 50), new Vector2(50 + dx, 50 + dy));

        Assert.True(Near(new Vector3(pitch, yaw, 0), _camera.cameraRotation), $"{name}: {_camera.cameraRotation}");
        // Checks the scene object as well as the script's own angles, since the two could drift
        // apart.
        Assert.True(Near(Rotation(pitch, yaw), _rig.CameraObject.Transform.Rotation), name);
    }

    [Fact]
    public void A_press_over_the_interface_does_not_turn_the_view()
    {
        // 3 percent of 1280 by 720 is about (38, 22), inside the button. The drag then leaves the
        // button and still must not turn the view.
        MouseDrag(new Vector2(3, 3), new Vector2(40, 30));

        Assert.Equal(Vector3.Zero, _camera.cameraRotation);
        Assert.False(_camera.inputDown);
    }

    [Fact]
    public void The_heading_limit_clamps_the_target_so_the_view_eases_to_the_bound()
    {
        _camera.ClampYaw(-20, 20);
        MouseDrag(new Vector2(50, 50), new Vector2(95, 50));
        // 45 percent would turn the view by 56.25 degrees, so the target itself stops at -20 and
        // the view follows it there.
        Assert.Equal(-20f, _camera.cameraTargetYaw);
        Assert.True(MathF.Abs(_camera.cameraRotation.Y + 20) < 0.01f);

        _camera.DisableYawClamp();
        MouseDrag(new Vector2(50, 50), new Vector2(90, 50));
        // 40 percent adds -50 to the clamped -20. Had the excess of the first drag been stored,
        // the result would lie beyond -70.
        Assert.Equal(-70f, _camera.cameraTargetYaw, 3);
    }

    [Fact]
    public void The_wheel_narrows_the_view_and_slows_the_turn()
    {
        _rig.Virtual.MoveMouse(WalkRig.Px(50, 50)).Scroll(1);
        _rig.Play();
        Assert.Equal((50f, 50f), (_camera.fovValue, _rig.Camera.FieldOfView));

        _rig.Virtual.Scroll(5);
        _rig.Play();
        // Five more notches stop at the narrow bound of 30, where the speed is 0.5 degrees per
        // percent, so a drag of 10 percent turns by 5. Scrolling far back stops at 60.
        Assert.Equal(30f, _camera.fovValue);
        MouseDrag(new Vector2(50, 50), new Vector2(60, 50));
        Assert.Equal((0.5f, -5f), (_camera.rotationSpeed, MathF.Round(_camera.cameraRotation.Y, 2)));

        _rig.Virtual.Scroll(-10);
        _rig.Play();
        Assert.Equal(60f, _camera.fovValue);
    }

    [Fact]
    public void A_pinch_holds_the_view_and_lifting_one_finger_continues_without_a_jump()
    {
        var v = _rig.Virtual;
        v.BeginTouch(0, WalkRig.Px(50, 50));
        v.MoveTouch(0, WalkRig.Px(45, 50));
        _rig.Play(60);
        var afterOneFinger = _camera.cameraRotation;
        // The finger moved 5 percent to the left, which gives 5 * 1.25 = 6.25 degrees.
        Assert.True(Near(new Vector3(0, 6.25f, 0), afterOneFinger), afterOneFinger.ToString());

        v.BeginTouch(1, WalkRig.Px(60, 50));
        // The gap between the fingers grows from 15 to 40 percent, which narrows the view. Finger
        // 0 also travels 15 percent here, and that must not count as a drag.
        v.MoveTouch(1, WalkRig.Px(70, 50)).MoveTouch(0, WalkRig.Px(30, 50));
        _rig.Play(60);
        Assert.True(Near(afterOneFinger, _camera.cameraRotation), "the view moved during the pinch");
        Assert.InRange(_camera.fovValue, 30.01f, 59.99f);

        // The remaining finger rests at 30 percent, far from where its drag began. The drag has to
        // restart from there, or those 15 percent would now turn the view.
        v.EndTouch(1);
        _rig.Play(30);
        Assert.True(Near(afterOneFinger, _camera.cameraRotation), "lifting a finger made the view jump");

        v.MoveTouch(0, WalkRig.Px(26, 50));
        _rig.Play(60);
        // The pinch narrowed the view, so the same drag turns less than at the start.
        Assert.True(Near(afterOneFinger + new Vector3(0, 4 * _camera.SpeedForFieldOfView(), 0), _camera.cameraRotation), _camera.cameraRotation.ToString());
    }

    [Fact]
    public void A_locked_camera_ignores_drags_until_unlocked()
    {
        _camera.LockCamera = true;
        MouseDrag(new Vector2(50, 50), new Vector2(60, 50));
        Assert.Equal(Vector3.Zero, _camera.cameraRotation);

        _camera.LockCamera = false;
        MouseDrag(new Vector2(50, 50), new Vector2(60, 50));
        // Exactly one drag's worth: the movement made while locked is dropped, not saved up for
        // the unlocking.
        Assert.True(Near(new Vector3(0, -12.5f, 0), _camera.cameraRotation));
    }

    [Fact]
    public void Placing_with_a_rotation_takes_effect_at_once_and_a_flight_arrives_on_time()
    {
        _camera.SetCameraLocation(new Vector3(1, 1.6f, 2), new Vector3(10, 90, 0));
        _rig.Host.Step(1.0 / 60);
        Assert.True(Near(Rotation(10, 90), _rig.CameraObject.Transform.Rotation));
        Assert.Equal(new Vector3(1, 1.6f, 2), _rig.CameraObject.Transform.Position);

        _camera.LerpCameraToLocation(new Vector3(5, 1.6f, 2), 0.5f, new Vector3(0, -90, 0));
        Assert.True(_camera.Transitioning);
        // Runs slightly longer than the flight's 0.5 seconds, so that the last step is sure to lie
        // past its end.
        _rig.Host.StepSeconds(0.55, 1.0 / 60);
        Assert.False(_camera.Transitioning);
        Assert.True(Vector3.Distance(new Vector3(5, 1.6f, 2), _rig.CameraObject.Transform.Position) < 1e-3f);
        Assert.True(Near(Rotation(0, -90), _rig.CameraObject.Transform.Rotation));
        // The turn took the short way (90 to -90 either way is 180; anything else is a long turn).
        Assert.True(MathF.Abs(_camera.cameraRotation.Y - 90) <= 180.01f);
    }

    [Fact]
    public void Arrow_keys_turn_the_view_within_the_limits()
    {
        _rig.Virtual.PressKey(KeyCode.RightArrow).PressKey(KeyCode.UpArrow);
        _rig.Host.StepSeconds(1, 1.0 / 60);
        _rig.Virtual.ReleaseKey(KeyCode.RightArrow).ReleaseKey(KeyCode.UpArrow);
        _rig.Play(120);

        // Holding the key for one second turns the view by about 60 degrees. The arrows point
        // where to look, so their signs are opposite to a drag: right raises the yaw, and up
        // lowers the pitch to its bound of -25.
        Assert.True(MathF.Abs(_camera.cameraRotation.Y - 60) < 1.5f, _camera.cameraRotation.ToString());
        Assert.Equal(-25f, _camera.cameraRotation.X, 1);
    }

    private static Quaternion Rotation(float pitch, float yaw) => Salon.Engine.Mathematics.Rotation.Euler(pitch, yaw, 0);

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.05f;

    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between them, so this bound allows about half a
    /// degree.
    /// </summary>
    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f;

    public void Dispose() => _rig.Dispose();
}
