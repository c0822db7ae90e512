/*
 * Checks that a label bound to a localization key shows its fallback text while the table lacks
 * that key, and otherwise follows the current language. One host step follows each change before
 * the texts are read.
 */
using Salon.App.app.builtin;
using Salon.App.i18n;
using Salon.Engine.UI;

namespace Salon.App.Tests.App;

public sealed class LocalizedTextTests
{
    [Fact]
    public void Built_in_labels_show_their_fallback_until_the_table_holds_the_key_and_follow_the_language()
    {
        using var shell = new ShellHost();
        var canvas = UiFactory.CreateCanvas("Menu");
        var known = UiFactory.CreateLabel("Known", canvas.Transform, "");
        var unknown = UiFactory.CreateLabel("Unknown", canvas.Transform, "");
        LocalizedText.On(known, "menu_sound", "Sound");
        LocalizedText.On(unknown, "menu_missing", "Screenshot");
        Assert.Equal(("Sound", "Screenshot"), (known.Text, unknown.Text));

        // The one data row leaves out menu_missing, so that label must keep its fallback through
        // the language switch too.
        LocalizationManager.Init("\"key\",\"en\",\"jp\"\nmenu_sound,Sound on and off,サウンド\n");
        shell.Host.Step();
        Assert.Equal(("Sound on and off", "Screenshot"), (known.Text, unknown.Text));

        LocalizationManager.SetLanguage(LocalizationManager.Language.Japanese);
        shell.Host.Step();
        Assert.Equal(("サウンド", "Screenshot"), (known.Text, unknown.Text));
    }
}
