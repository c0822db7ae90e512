/*
 * Opens the widget gallery in the shared window, drives it through UI automation where a test
 * needs a certain state, and compares a screenshot with that state's reference. Each test calls
 * Open first, runs frames, then sends input and runs more frames before the picture is taken.
 * xUnit makes a new instance for each test case and calls Dispose after it, so the gallery and the
 * selection do not carry over to the next test in the same window.
 */
using Salon.Engine.Core;
using Salon.Engine.UI;
using Salon.Engine.UI.Automation;
using Salon.Engine.UI.Gallery;
using Salon.Engine.UI.Text;

namespace Salon.VisualTests.UI;

/// <summary>The widget gallery drawn in the real window under the virtual screen, compared with reference images.</summary>
[Collection("Desktop window")]
public sealed class WidgetGalleryImageTests(DesktopWindowFixture window) : IDisposable
{
    private WidgetGallery? _gallery;

    [Theory]
    [InlineData(TextLanguage.English, "gallery-en.png")]
    [InlineData(TextLanguage.Japanese, "gallery-ja.png")]
    public void The_gallery_matches_its_reference_image(TextLanguage language, string reference)
    {
        Open(language);
        window.Frames(3);
        ReferenceImage.AssertMatches(window.Screenshot(reference), reference);
    }

    [Fact]
    public void An_open_drop_down_a_focused_field_and_a_scrolled_list_match_their_reference_image()
    {
        Open(TextLanguage.English);
        window.Frames(2);
        using var ui = new UiAutomation(window.Host.Runtime);
        ui.Type("Gallery/Name", "Ann Example");
        ui.Scroll("Gallery/Messages", -4);
        // The drop-down is opened last, so no later input can close its list before the picture is
        // taken.
        ui.Click("Gallery/Reason");
        window.Frames(3);
        Assert.True(ui.IsVisible("Dropdown List"));
        ReferenceImage.AssertMatches(window.Screenshot("gallery-interaction-en.png"), "gallery-interaction-en.png");
    }

    [Theory]
    [InlineData(TextLanguage.English, "Ann Example", "gallery-editing-en.png")]
    [InlineData(TextLanguage.Japanese, "山田 花子です", "gallery-editing-ja.png")]
    public void Editing_with_the_keyboard_matches_its_reference_image(TextLanguage language, string name, string reference)
    {
        Open(language);
        window.Frames(2);
        using var ui = new UiAutomation(window.Host.Runtime);
        ui.Click("Gallery/Medium");
        ui.Click("Gallery/Volume");
        // The key presses name no widget; they go to the one selected by the click just before,
        // the volume control.
        for (var i = 0; i < 3; i++)
            ui.PressKey(Salon.Engine.UI.Input.UiKey.Right);
        ui.Type("Gallery/Password", "secret");
        ui.Type("Gallery/Limited", "1234567890");
        ui.Type("Gallery/Name", name);
        // Shift with Left extends the selection back from the caret, which stands at the end after
        // typing: three presses select "ple" in "Ann Example". The name is typed last so that its
        // field still has the focus here.
        for (var i = 0; i < 3; i++)
            ui.PressKey(Salon.Engine.UI.Input.UiKey.Left, Salon.Engine.UI.Input.KeyModifiers.Shift);
        window.Frames(3);
        ReferenceImage.AssertMatches(window.Screenshot(reference), reference);
    }

    public void Dispose()
    {
        // Null when the test failed before Open had created the gallery.
        if (_gallery != null)
        {
            var root = _gallery.Transform.Root.SceneObject;
            window.Host.Runtime.MakeCurrent();
            SceneObject.DestroyImmediate(root);
            // The event system belongs to the window's runtime and outlives the gallery, so its
            // selection is cleared separately.
            window.Host.Runtime.Services.Get<UiSystem>().EventSystem.SetSelected(null);
        }
    }

    private void Open(TextLanguage language)
    {
        window.Host.Runtime.MakeCurrent();
        _gallery = WidgetGallery.Create(language);
        // The caret would blink into or out of the picture; it stays on here.
        foreach (var field in _gallery.SceneObject.GetComponentsInChildren<InputField>())
            field.CaretBlinkRate = 0;
    }
}
