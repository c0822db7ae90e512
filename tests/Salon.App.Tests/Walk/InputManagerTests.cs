/*
 * Checks how the input manager turns raw touches, mouse and wheel into gesture notifications and
 * positions. The constructor subscribes a short word to the notifications, and the handlers append
 * these words to one list in the order raised. A test queues virtual input, steps the headless
 * engine and compares the list, which it clears beforehand when only the coming frame should
 * count.
 */
using System.Numerics;
using Salon.App.showroom;
using Salon.Engine.Input;

namespace Salon.App.Tests.Walk;

public sealed class InputManagerTests : IDisposable
{
    /// <summary>
    /// Given in percent of the 1280 × 720 window: (50, 25) is pixel (640, 180). All three points
    /// lie inside the window.
    /// </summary>
    private static readonly Vector2 A = WalkRig.Px(50, 25);
    private static readonly Vector2 B = WalkRig.Px(60, 40);
    private static readonly Vector2 C = WalkRig.Px(20, 70);

    private readonly WalkRig _rig = new();
    /// <summary>
    /// Collects words across frames until a test clears it, so clearing belongs directly before the
    /// step under test.
    /// </summary>
    private readonly List<string> _frame = new();

    public InputManagerTests()
    {
        var m = _rig.Input;
        m.OnOneTouchDown += () => _frame.Add("1down");
        m.OnOneTouch += () => _frame.Add("1");
        m.OnOneTouchUp += () => _frame.Add("1up");
        m.OnTwoTouchDown += () => _frame.Add("2down");
        m.OnTwoTouch += () => _frame.Add("2");
        m.OnTwoTouchUp += () => _frame.Add("2up");
        m.OnBothTwoUp += () => _frame.Add("bothup");
        m.OnMouseDown += () => _frame.Add("mdown");
        m.OnMouseHold += () => _frame.Add("mhold");
        m.OnMouseUp += () => _frame.Add("mup");
        m.OnMouseScroll += () => _frame.Add("scroll");
    }

    /// <summary>Each case: the input of successive frames and the notifications each frame raises.</summary>
    public static TheoryData<string, Action<VirtualInput>[], string[]> Gestures => new()
    {
        { "short tap", [v => v.BeginTouch(0, A), v => v.EndTouch(0), _ => { }], ["1down 1", "1 1up", ""] },
        { "one finger moving", [v => v.BeginTouch(0, A), v => v.MoveTouch(0, B), _ => { }, v => v.EndTouch(0)], ["1down 1", "1", "1", "1 1up"] },
        {
            "second finger lands and lifts",
            [v => v.BeginTouch(0, A), v => v.BeginTouch(1, B), v => v.MoveTouch(0, C), v => v.EndTouch(1), _ => { }, v => v.EndTouch(0)],
            ["1down 1", "2down 2", "2", "2 2up", "1", "1 1up"]
        },
        { "both fingers lift together", [v => v.BeginTouch(0, A).BeginTouch(1, B), v => v.EndTouch(0).EndTouch(1), _ => { }], ["2down 2", "2 bothup", ""] },
        { "three fingers raise nothing", [v => v.BeginTouch(0, A).BeginTouch(1, B).BeginTouch(2, C), v => v.MoveTouch(0, B)], ["", ""] },
        { "a cancelled touch has no up", [v => v.BeginTouch(0, A), v => v.CancelTouch(0), _ => { }], ["1down 1", "1", ""] },
        {
            "mouse click and hold",
            [v => v.MoveMouse(A).PressButton(), v => v.MoveMouse(B), v => v.ReleaseButton(), _ => { }],
            ["mdown mhold", "mhold", "mup", ""]
        },
        { "wheel inside the window", [v => v.MoveMouse(A).Scroll(1)], ["scroll"] },
        { "wheel outside the window", [v => v.MoveMouse(new Vector2(-20, 100)).Scroll(1)], [""] },
    };

    /// <summary>
    /// One array entry is one frame. A case that queues nothing in a frame still steps it, which
    /// shows whether a held finger goes on notifying or a lifted one has fallen silent.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gestures))]
    public void Input_sequences_raise_the_gesture_notifications(string name, Action<VirtualInput>[] frames, string[] expected)
    {
        var seen = new List<string>();
        foreach (var frame in frames)
        {
            // Input is queued first and read by the following step. Landing a second finger, for
            // example, queues one touch, and the step then yields "2down 2" without another "1".
            frame(_rig.Virtual);
            _frame.Clear();
            _rig.Host.Step(1.0 / 60);
            seen.Add(string.Join(' ', _frame));
        }
        // Both the order of words within a frame and the order of frames count. A silent frame
        // gives an empty string, so it cannot be skipped unnoticed.
        Assert.True(expected.SequenceEqual(seen), $"{name}: got [{string.Join(" | ", seen)}]");
    }

    [Fact]
    public void Positions_are_kept_in_pixels_and_screen_percent()
    {
        // In percent, 320 of 1280 is 25 and 540 of 720 is 75. The second touch sits on the far
        // corner, so it must come out as exactly 100 on both axes.
        _rig.Virtual.MoveMouse(new Vector2(320, 540)).BeginTouch(0, new Vector2(640, 180)).BeginTouch(1, new Vector2(1280, 720));
        _rig.Play();

        var m = _rig.Input;
        Assert.Equal(new Vector2(320, 540), m.mousePosition);
        Assert.Equal(new Vector2(25, 75), m.normMousePosition);
        Assert.Equal(new Vector2(50, 25), m.normTouchOnePosition);
        Assert.Equal(new Vector2(100, 100), m.normTouchTwoPosition);
        Assert.Equal(2, m.numberOfTouches);
    }

    [Fact]
    public void Touches_do_not_also_act_as_the_mouse()
    {
        _rig.Virtual.BeginTouch(0, A);
        _frame.Clear();
        _rig.Host.Step(1.0 / 60);

        // The comparison is exact, so an additional "mdown" or "mhold" would fail it.
        Assert.Equal(["1down", "1"], _frame);
    }

    [Fact]
    public void Wheel_outside_the_window_counts_when_allowed()
    {
        _rig.Input.allowScrollOutsideScreen = true;
        // An x of -20 lies left of the window. The amount is negative to show that direction and
        // size both survive.
        _rig.Virtual.MoveMouse(new Vector2(-20, 100)).Scroll(-2);
        _rig.Host.Step(1.0 / 60);

        Assert.Equal(("scroll", -2f), (string.Join(" ", _frame), _rig.Input.mouseScrollDelta));
    }

    [Fact]
    public void Disabled_input_raises_nothing_and_keeps_the_last_wheel_value()
    {
        _rig.Virtual.MoveMouse(A).Scroll(1);
        _rig.Host.Step(1.0 / 60);
        // Set only after a frame has stored a wheel value of 1, which gives the test something to
        // find unchanged.
        _rig.Input.disableInput = true;
        _frame.Clear();

        _rig.Virtual.BeginTouch(0, B).PressButton().Scroll(3);
        // Play steps until the queued input is used up and then three frames more. The input has
        // thus really passed by, and was not just left waiting.
        _rig.Play(3);

        Assert.Empty(_frame);
        // Still 1 and not 3: while disabled, the manager neither takes the new amount nor resets
        // the old one.
        Assert.Equal(1f, _rig.Input.mouseScrollDelta);
    }

    public void Dispose() => _rig.Dispose();
}
