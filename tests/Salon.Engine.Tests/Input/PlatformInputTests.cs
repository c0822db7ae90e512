/*
 * Checks that input sampled from a platform backend and input made up through Virtual merge into
 * one state. The constructor takes the InputSystem of a headless runtime and swaps its backend for
 * a fake whose fields the tests set by hand. Nothing they set is asserted on until the host has
 * stepped, because sampling belongs to the frame. Edge states such as key down and key up
 * therefore depend on how many frames run between a change and its assertion.
 */
using System.Numerics;
using Salon.Engine.Hosting;
using Salon.Engine.Input;

namespace Salon.Engine.Tests.Input;

public sealed class PlatformInputTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.ForTests();
    private readonly FakeDevices _devices = new();
    private readonly InputSystem _input;

    public PlatformInputTests()
    {
        _input = InputSystem.For(_host.Runtime);
        _input.Backend = _devices;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Platform_and_made_up_keys_are_both_seen()
    {
        _devices.Keys.Add(KeyCode.LeftShift);
        _input.Virtual.PressKey(KeyCode.A);
        _host.Step();
        Assert.True(_input.GetKey(KeyCode.LeftShift) && _input.GetKeyDown(KeyCode.A));
        // Only the platform's key is let go. A was pressed through Virtual with no release, so it
        // must stay held on the next frame while LeftShift reports its release.
        _devices.Keys.Clear();
        _host.Step();
        Assert.True(_input.GetKeyUp(KeyCode.LeftShift));
        Assert.True(_input.GetKey(KeyCode.A));
    }

    [Fact]
    public void A_made_up_mouse_position_holds_until_the_real_mouse_moves()
    {
        _devices.Mouse = new Vector2(10, 10);
        _host.Step();
        _input.Virtual.MoveMouse(new Vector2(300, 200));
        // The fake still samples (10, 10) on both frames. An unchanged platform position must not
        // override the made-up one; the later change to (12, 10) does.
        _host.StepFrames(2);
        Assert.Equal(new Vector2(300, 200), _input.MousePosition);
        _devices.Mouse = new Vector2(12, 10);
        _host.Step();
        Assert.Equal(new Vector2(12, 10), _input.MousePosition);
    }

    [Fact]
    public void Cursor_changes_reach_the_platform_once_and_a_locked_mouse_reports_its_movement()
    {
        _input.CursorLock = CursorLockMode.Locked;
        _input.CursorVisible = false;
        _devices.Movement = new Vector2(4, -3);
        _host.StepFrames(3);
        // Three frames ran but one call is recorded, so the cursor state is sent on change and not
        // per frame. The delta is likewise one frame's (4, -3), not the sum of three.
        Assert.Equal([(CursorLockMode.Locked, false)], _devices.CursorCalls);
        Assert.Equal(new Vector2(4, -3), _input.MouseDelta);
    }

    [Fact]
    public void Wheel_and_text_from_the_platform_add_to_made_up_ones()
    {
        _devices.Wheel = new Vector2(0, 1);
        _devices.Text = "é";
        _input.Virtual.Scroll(2).Type("x");
        _host.Step();
        Assert.Equal(new Vector2(0, 3), _input.MouseScrollDelta);
        Assert.Equal("éx", _input.InputString);
    }

    private sealed class FakeDevices : IInputBackend
    {
        public HashSet<KeyCode> Keys { get; } = new();

        public Vector2 Mouse { get; set; }

        public Vector2? Movement { get; set; }

        public Vector2 Wheel { get; set; }

        public string Text { get; set; } = "";

        public List<(CursorLockMode, bool)> CursorCalls { get; } = new();

        public void Sample(RawInputState state)
        {
            state.Keys.UnionWith(Keys);
            state.MousePosition = Mouse;
            state.MouseMovement = Movement;
            state.Wheel = Wheel;
            state.Text.Append(Text);
            state.MousePresent = true;
            // Wheel and text are used up by one sample, so they count for a single frame. Keys and
            // mouse position stay until a test changes them.
            Wheel = Vector2.Zero;
            Text = "";
        }

        public void ApplyCursor(CursorLockMode lockMode, bool visible) => CursorCalls.Add((lockMode, visible));
    }
}
