/*
 * Feeds clicks, keys, touches and wheel turns into the runtime's shared input service and checks
 * what the interface makes of them. Calls on input.Virtual only queue input; stepping the host
 * delivers it to the event system and the focused field, so results are read after several frames.
 * This differs from the fixture's Pointer, which injects at the event system itself.
 */
using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Input;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Events;
using Salon.Engine.UI.Input;

namespace Salon.Engine.Tests.UI;

/// <summary>The interface driven by the shared input service's injected input, as the app drives it headless.</summary>
public class SharedInputTests
{
    /// <summary>
    /// Keeps each call as its own entry instead of a sum, so a turn delivered twice would show up
    /// as a second entry.
    /// </summary>
    private sealed class WheelRecorder : Component, IScrollHandler
    {
        public List<(int Pointer, Vector2 Delta)> Turns { get; } = new();

        public void OnScroll(PointerEventData e) => Turns.Add((e.PointerId, e.ScrollDelta));
    }

    private static Vector2 Centre(RectTransform rect) => rect.WorldBounds.Center;

    [Fact]
    public void Injected_input_clicks_a_button_and_types_edits_and_submits_a_field()
    {
        using var ui = new UiFixture();
        var input = InputSystem.For(ui.Host.Runtime);
        // The clicks below travel through the registered pointer source, so the shared one must be
        // in place first.
        Assert.IsType<SharedPointerSource>(ui.Host.Runtime.Services.Find<IPointerSource>());
        var button = UiFactory.CreateButton("Send", ui.Canvas.Transform, "Send");
        UiFixture.PlaceAt(button.Rect, 100, 100, 200, 60);
        var field = UiFactory.CreateInputField("Name", ui.Canvas.Transform);
        UiFixture.PlaceAt(field.Rect, 100, 300, 300, 50);
        var clicks = 0;
        button.Clicked += () => clicks++;
        string? submitted = null;
        field.Submit += text => submitted = text;
        ui.Step();

        input.Virtual.Click(Centre(button.Rect));
        ui.Step(3);
        Assert.Equal(1, clicks);

        // Text, a typed backspace, a Backspace key and more text keep their order across frames.
        input.Virtual.Click(Centre(field.Rect)).Type("Annx\b").TapKey(KeyCode.Backspace).Type("n").TapKey(KeyCode.Return);
        ui.Step(6);
        // "Annx" loses its x to the typed backspace and an n to the Backspace key, leaving "An";
        // the later "n" restores "Ann" before Return submits it. Any reordering would give another
        // text.
        Assert.Equal("Ann", field.Text);
        Assert.Equal("Ann", submitted);
        Assert.Equal(1, clicks);
        Assert.Contains(PointerSample.MouseId, ui.Ui.EventSystem.Pointers.Keys);
    }

    [Fact]
    public void A_held_key_repeats_after_the_delay_once_a_frame_and_control_letters_are_shortcuts()
    {
        using var ui = new UiFixture();
        var input = InputSystem.For(ui.Host.Runtime);
        var field = UiFactory.CreateInputField("Name", ui.Canvas.Transform);
        UiFixture.PlaceAt(field.Rect, 100, 300, 300, 50);
        field.Text = "abcdefgh";
        field.ActivateInputField();
        // Puts the caret behind the h, so each Backspace takes the last letter.
        input.Virtual.TapKey(KeyCode.End);
        ui.Step(2);

        input.Virtual.PressKey(KeyCode.Backspace);
        ui.Host.Step(0.1); // down
        ui.Host.Step(0.3);
        // Only the press itself has deleted a letter; the key has been held for 0.3 s, which is
        // short of the repeat delay.
        Assert.Equal("abcdefg", field.Text);
        ui.Host.Step(0.2); // held 0.5 s: past the delay
        Assert.Equal("abcdef", field.Text);
        ui.Host.Step(0.2); // several repeats due, one taken
        Assert.Equal("abcde", field.Text);
        // With Control down the typed "a" must not be inserted, and the A key selects everything,
        // so "z" replaces "abcde". Had the shortcut failed, the old letters would remain.
        input.Virtual.ReleaseKey(KeyCode.Backspace).PressKey(KeyCode.LeftControl).Type("a").TapKey(KeyCode.A).ReleaseKey(KeyCode.LeftControl).Type("z");
        ui.Step(4);
        Assert.Equal("z", field.Text);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_finger_tap_clicks_once_and_a_lost_finger_clicks_nothing(bool lost, int expectedClicks)
    {
        using var ui = new UiFixture();
        var input = InputSystem.For(ui.Host.Runtime);
        var button = UiFactory.CreateButton("Send", ui.Canvas.Transform, "Send");
        UiFixture.PlaceAt(button.Rect, 100, 100, 200, 60);
        var clicks = 0;
        button.Clicked += () => clicks++;
        ui.Step();

        // The touch begins and ends before any frame runs, so a tap shorter than a frame must
        // still give its click, and a cancelled one must give none.
        input.Virtual.BeginTouch(0, Centre(button.Rect));
        if (lost)
            input.Virtual.CancelTouch(0);
        else
            input.Virtual.EndTouch(0);
        ui.Step(3);
        Assert.Equal(expectedClicks, clicks);
        // Fingers also act as the mouse, but only the finger is the interface's pointer.
        Assert.Equal([0], ui.Ui.EventSystem.Pointers.Keys);
    }

    [Fact]
    public void The_wheel_arrives_at_120_per_notch_once_per_frame_and_a_headless_mouse_appears_only_when_moved()
    {
        using var ui = new UiFixture();
        var input = InputSystem.For(ui.Host.Runtime);
        var panel = UiFactory.CreatePicture("Panel", ui.Canvas.Transform, Color.White);
        UiFixture.PlaceAt(panel.Rect, 0, 0, 400, 400);
        var wheel = panel.SceneObject.AddComponent<WheelRecorder>();
        ui.Step(2);
        Assert.Empty(ui.Ui.EventSystem.Pointers);

        input.Virtual.MoveMouse(new Vector2(50, 50)).Scroll(-2);
        ui.Step(2);
        // Two notches down at 120 each make -240. Two frames ran, yet only one entry may exist.
        Assert.Equal([(PointerSample.MouseId, new Vector2(0, -240))], wheel.Turns);
        // Taking the samples again in the same frame gives the position, not the wheel again.
        Assert.Equal([new PointerSample(PointerSample.MouseId, new Vector2(50, 50), false)], ui.Host.Runtime.Services.Get<IPointerSource>().TakeSamples());
    }
}
