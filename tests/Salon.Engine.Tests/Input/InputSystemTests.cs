/*
 * Checks how scripted input becomes per-frame state. Calls on _input.Virtual only queue actions; a
 * host step plays out the next ones, after which the InputSystem getters describe that frame.
 * Actions that can't share a frame, such as a press and its release, are spread over successive
 * steps, so the number of steps in a test is part of what it checks.
 */
using System.Numerics;
using Salon.Engine.Hosting;
using Salon.Engine.Input;

namespace Salon.Engine.Tests.Input;

public sealed class InputSystemTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.ForTests();
    private readonly InputSystem _input;

    /// <summary>
    /// The host's field initializer runs before this constructor, so the runtime exists here. xUnit
    /// builds a new instance for each test, so no input state carries over.
    /// </summary>
    public InputSystemTests() => _input = InputSystem.For(_host.Runtime);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_tapped_key_is_down_then_held_state_ends_with_up_in_the_next_frame()
    {
        // One tap takes two frames, down in the first and up in the second, so code that polls
        // once a frame can't miss it.
        _input.Virtual.TapKey(KeyCode.K);
        _host.Step();
        Assert.Equal((true, true, false), (_input.GetKeyDown(KeyCode.K), _input.GetKey(KeyCode.K), _input.GetKeyUp(KeyCode.K)));
        _host.Step();
        Assert.Equal((false, false, true), (_input.GetKeyDown(KeyCode.K), _input.GetKey(KeyCode.K), _input.GetKeyUp(KeyCode.K)));
        _host.Step();
        Assert.False(_input.GetKeyUp(KeyCode.K));
    }

    [Fact]
    public void A_held_key_stays_held_without_new_down_events()
    {
        _input.Virtual.PressKey(KeyCode.W);
        // The press counts as new only in the first of the three frames.
        _host.StepFrames(3);
        Assert.True(_input.GetKey(KeyCode.W));
        Assert.False(_input.GetKeyDown(KeyCode.W));
    }

    [Fact]
    public void A_click_plays_out_as_move_and_press_then_release()
    {
        _input.Virtual.Click(new Vector2(100, 50));
        _host.Step();
        Assert.Equal(new Vector2(100, 50), _input.MousePosition);
        Assert.True(_input.GetMouseButtonDown(MouseButton.Left));
        _host.Step();
        Assert.True(_input.GetMouseButtonUp(MouseButton.Left));
    }

    [Fact]
    public void A_drag_reports_movement_per_frame()
    {
        // Plays out over three frames: move to (10, 10) and press; move to (30, 15), a delta of
        // (20, 5); move to (35, 15) and release, a delta of (5, 0). Two moves never merge here, so
        // the path of a drag is kept.
        _input.Virtual.MoveMouse(new Vector2(10, 10)).PressButton().MoveMouse(new Vector2(30, 15)).MoveMouse(new Vector2(35, 15)).ReleaseButton();
        _host.Step();
        _host.Step();
        Assert.Equal(new Vector2(20, 5), _input.MouseDelta);
        Assert.True(_input.GetMouseButton(MouseButton.Left));
        _host.Step();
        Assert.Equal(new Vector2(5, 0), _input.MouseDelta);
        Assert.True(_input.GetMouseButtonUp(MouseButton.Left));
    }

    [Fact]
    public void Wheel_and_text_last_one_frame()
    {
        _input.Virtual.Scroll(2).Type("ab\b");
        _host.Step();
        Assert.Equal(new Vector2(0, 2), _input.MouseScrollDelta);
        // The backspace arrives as a character in the string; it does not erase the "b" before it.
        Assert.Equal("ab\b", _input.InputString);
        _host.Step();
        Assert.Equal(Vector2.Zero, _input.MouseScrollDelta);
        Assert.Equal("", _input.InputString);
    }

    [Fact]
    public void Touch_phases_follow_the_finger()
    {
        // The three calls take a frame each. The move from (5, 5) to (9, 8) gives the delta (4,
        // 3), and the end adds no movement.
        _input.Virtual.BeginTouch(7, new Vector2(5, 5)).MoveTouch(7, new Vector2(9, 8)).EndTouch(7);
        var phases = new List<(TouchPhase, Vector2)>();
        for (var i = 0; i < 3; i++)
        {
            _host.Step();
            var t = Assert.Single(_input.Touches);
            phases.Add((t.Phase, t.DeltaPosition));
        }
        Assert.Equal([(TouchPhase.Began, Vector2.Zero), (TouchPhase.Moved, new Vector2(4, 3)), (TouchPhase.Ended, Vector2.Zero)], phases);
        // A finished touch stays listed for the frame that reports its end and is gone in the
        // next.
        _host.Step();
        Assert.Equal(0, _input.TouchCount);
    }

    [Fact]
    public void A_finger_that_does_not_move_is_stationary_and_a_cancelled_one_leaves()
    {
        _input.Virtual.BeginTouch(1, new Vector2(1, 1));
        // The second frame has no action for the finger, which turns Began into Stationary.
        _host.StepFrames(2);
        Assert.Equal(TouchPhase.Stationary, _input.GetTouch(0).Phase);
        _input.Virtual.CancelTouch(1);
        _host.Step();
        Assert.Equal(TouchPhase.Canceled, _input.GetTouch(0).Phase);
        _host.Step();
        Assert.Empty(_input.Touches);
    }

    [Fact]
    public void Two_fingers_are_listed_in_touch_order()
    {
        _input.Virtual.BeginTouch(3, new Vector2(10, 10)).BeginTouch(1, new Vector2(40, 10));
        _host.Step();
        // Finger 3 touched first and so comes first, although its id is the higher one. Different
        // fingers can begin in the same frame.
        Assert.Equal([3, 1], _input.Touches.Select(t => t.FingerId));
        Assert.All(_input.Touches, t => Assert.Equal(TouchPhase.Began, t.Phase));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_first_finger_drives_the_mouse_only_while_simulation_is_on(bool simulate, bool pressed)
    {
        // Set before the touch is played out. With simulation off, the touch neither presses the
        // left button nor moves the mouse to (20, 30).
        _input.SimulateMouseWithTouches = simulate;
        _input.Virtual.BeginTouch(0, new Vector2(20, 30));
        _host.Step();
        Assert.Equal(pressed, _input.GetMouseButtonDown(MouseButton.Left));
        Assert.Equal(pressed, _input.MousePosition == new Vector2(20, 30));
    }
}
