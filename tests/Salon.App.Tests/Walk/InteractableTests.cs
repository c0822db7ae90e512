/*
 * Checks when a mouse press counts as a click on an object in the scene. The constructor places a
 * clickable box before the camera of a headless engine, lays a button over part of the view and
 * counts clicks; the tests then press, step frames, release and compare the count. Position
 * decides what is hit, and the frames stepped between press and release decide whether it was a
 * tap.
 */
using System.Numerics;
using Salon.App.app;
using Salon.Engine.Core;
using Salon.Engine.Physics;
using Salon.Engine.UI;

namespace Salon.App.Tests.Walk;

public sealed class InteractableTests : IDisposable
{
    private readonly WalkRig _rig = new();
    private readonly Interactable _screen;
    private int _clicks;

    public InteractableTests()
    {
        // A screen 5 m in front of the camera, covering the middle of the view; a button in the bottom left corner.
        var o = new SceneObject("Screen");
        o.Transform.Position = new Vector3(0, 0, 5);
        o.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 0.2f);
        _screen = o.AddComponent<Interactable>();
        _screen.OnClick += () => _clicks++;
        var canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280, 720));
        var button = UiFactory.CreatePicture("Button", canvas.Transform, Salon.Engine.Mathematics.Color.White, new Vector2(300, 300));
        // Pivot (1, 1) on the centre anchor puts the button's top right corner at mid-screen, so
        // it spans x 340 to 640 and y 60 to 360. A press at (45, 45) percent, pixel (576, 324),
        // lands on it; one at (60, 55) percent misses it.
        button.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(1, 1), Vector2.Zero, new Vector2(300, 300));
        _rig.Host.Step();
    }

    public static TheoryData<string, float, float, int, int> Presses => new()
    {
        { "a quick tap on the screen", 60, 55, 3, 1 },
        { "a press held as a drag", 60, 55, 20, 0 },
        { "a press beside the screen", 95, 95, 3, 0 },
        { "a press on the interface in front of it", 45, 45, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Only_a_quick_press_on_the_object_itself_clicks_it_once(string name, float x, float y, int frames, int clicks)
    {
        var v = _rig.Virtual;
        v.MoveMouse(WalkRig.Px(x, y)).PressButton();
        _rig.Host.Step(1.0 / 60);
        // With the step before it, 3 frames hold the button for about 0.07 s and 20 frames for
        // 0.35 s.
        _rig.Host.StepFrames(frames, 1.0 / 60);
        v.ReleaseButton();
        // The extra frames give a late or doubled click time to show up in the count.
        _rig.Host.StepFrames(5, 1.0 / 60);

        Assert.True(clicks == _clicks, $"{name}: {_clicks} clicks");
        // The press must leave no state behind, whether it clicked or not.
        Assert.False(_screen.held || _screen.down);
    }

    [Fact]
    public void A_tap_released_at_the_next_frame_clicks_however_slow_that_frame_was()
    {
        _rig.Virtual.MoveMouse(WalkRig.Px(60, 55)).PressButton();
        // This single frame lasts as long as the whole drag case above, yet a click is expected: a
        // release seen at the very next frame is a tap, whatever the frame rate.
        _rig.Host.Step(0.35);
        _rig.Virtual.ReleaseButton();
        _rig.Host.StepFrames(3, 1.0 / 60);

        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void The_visitors_own_avatar_before_the_camera_does_not_keep_a_tap_from_the_screen_behind_it()
    {
        var avatar = new SceneObject("Own Avatar");
        avatar.Transform.Position = new Vector3(0, 0, 2);
        avatar.AddComponent<BoxCollider>().Size = new Vector3(1, 4, 0.4f);
        // The component is disabled, and the tap must pass through its object all the same.
        avatar.AddComponent<Salon.App.avatars.Qov_LocalAvatar>().Enabled = false;
        var other = new SceneObject("Other Visitor");
        other.Transform.Position = new Vector3(0.9f, 0.3f, 3);
        other.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.4f);
        _rig.Host.Step();

        // The first press goes through the visitor's own avatar to the screen. The second aims at
        // the other visitor's projected position, so that the box there takes it. One click in
        // total is therefore right.
        foreach (var (x, y) in new[] { (55f, 55f), (WalkRig.Percent(other, _rig.Camera).X, WalkRig.Percent(other, _rig.Camera).Y) })
        {
            _rig.Virtual.MoveMouse(WalkRig.Px(x, y)).PressButton();
            _rig.Host.StepFrames(2, 1.0 / 60);
            _rig.Virtual.ReleaseButton();
            _rig.Host.StepFrames(3, 1.0 / 60);
        }

        // Through the own avatar, yes; through somebody else, no.
        Assert.Equal(1, _clicks);
    }

    public void Dispose() => _rig.Dispose();
}
