/*
 * Checks the popups that MultiplePopupManager builds in code rather than ones wired by hand. One
 * test opens a built popup and closes it through its own button with UiAutomation, and the other
 * lets a title take its text from the localization table.
 */
using Salon.App.app.popups;
using Salon.App.Tests.Support;
using Salon.Engine.UI.Automation;

namespace Salon.App.Tests.Popups;

public sealed class PopupBuildersTests : IDisposable
{
    private readonly PopupScene _scene = new();

    [Fact]
    public void A_built_popup_opens_over_the_screen_and_its_close_button_closes_it()
    {
        var manager = MultiplePopupManager.Build("Menu Popups");
        manager.AddPopup("Settings", "Settings");
        // The index follows the order of the AddPopup calls: Settings is 0 and Contact is 1, the
        // one opened below.
        var contact = manager.AddPopup("Contact", "Contact us", new System.Numerics.Vector2(800, 500));
        _scene.Host.Step();
        using var ui = new UiAutomation(_scene.Host.Runtime);
        Assert.True(contact.Root.WorldBounds.XMin >= 1280);

        manager.OpenPopup(1);
        _scene.Settle();
        Assert.Equal("Contact us", ui.ReadText("Menu Popups/Contact/Card/Title"));
        // The point (640, 360) is the middle of the 1280 × 720 canvas, so the card has really
        // arrived on screen.
        Assert.True(contact.Card.Rect.WorldBounds.Contains(new System.Numerics.Vector2(640, 360)));

        ui.Click("Menu Popups/Contact/Card/Close");
        _scene.Settle();
        Assert.Equal(-1, manager.activePopup);
        Assert.False(_scene.Input.disableInput);
        Assert.True(contact.Root.WorldBounds.XMin >= 1280);
    }

    [Fact]
    public void A_localized_title_follows_the_text_table()
    {
        LocalizationManagerTable.Set("menu.contact", "Contact us");
        var frame = MultiplePopupManager.Build().AddPopup("Contact", "menu.contact");

        PopupStyle.Localize(frame.Title, "menu.contact");
        _scene.Host.StepFrames(2);

        Assert.Equal("Contact us", frame.Title.Text);
    }

    public void Dispose() => _scene.Dispose();
}
