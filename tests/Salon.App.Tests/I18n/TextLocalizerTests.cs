/*
 * Checks the components that put localized texts on labels: TextLocalizerScript for interface
 * labels and Text3DLocalizerScript for 3D ones. The tests bypass loading by writing
 * LocalizationManager's static tables, language and isInit flag directly, then step a headless
 * host so that the components run. An interface label waits for the tables and can be refreshed
 * later, while a 3D label keeps its first text. Because that state is static, the constructor sets
 * it and Dispose puts the flag and language back.
 */
using Salon.App.i18n;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.Rendering;
using Salon.Engine.UI;

namespace Salon.App.Tests.I18n;

public sealed class TextLocalizerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// tables are filled.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.ForTests();
    /// <summary>
    /// The font bytes are dummies; the tests only check which of the two assets a label holds.
    /// </summary>
    private readonly FontAsset _japanese = new("jp", [1]);
    private readonly FontAsset _english = new("en", [2]);

    public TextLocalizerTests()
    {
        // isInit starts false so that each test decides when the tables count as ready. Filling
        // the dictionaries alone does not make a label update.
        LocalizationManager.isInit = false;
        LocalizationManager.language = LocalizationManager.Language.English;
        LocalizationManager.localizedEN.Clear();
        LocalizationManager.localizedJP.Clear();
        LocalizationManager.localizedEN["hello"] = "Hello, world";
        LocalizationManager.localizedJP["hello"] = "こんにちは";
    }

    public void Dispose()
    {
        LocalizationManager.isInit = false;
        LocalizationManager.language = LocalizationManager.Language.English;
        _host.Dispose();
    }

    /// <summary>
    /// Adding the components does not fill the label; that happens when the host steps. Tests can
    /// therefore still change the language, text or fonts after this returns.
    /// </summary>
    private (Label Label, TextLocalizerScript Localizer) MakeLabel(string key, FontAsset? english = null)
    {
        var obj = new SceneObject("label");
        var label = obj.AddComponent<Label>();
        var localizer = obj.AddComponent<TextLocalizerScript>();
        localizer.key = key;
        localizer.englishFont = english;
        localizer.japaneseFont = _japanese;
        return (label, localizer);
    }

    [Fact]
    public void An_interface_label_waits_for_the_tables_then_fills_in()
    {
        var (label, _) = MakeLabel("HELLO");
        // The text is in the table from the start, so the label stays empty only because isInit is
        // false.
        _host.StepFrames(3);
        Assert.Equal("", label.Text);
        LocalizationManager.isInit = true;
        _host.Step();
        Assert.Equal("Hello, world", label.Text);
    }

    [Fact]
    public void Japanese_switches_the_font_and_english_without_a_font_keeps_it()
    {
        LocalizationManager.isInit = true;
        var (label, localizer) = MakeLabel("hello");
        LocalizationManager.language = LocalizationManager.Language.Japanese;
        _host.Step();
        Assert.Equal(("こんにちは", _japanese), (label.Text, label.Font));

        // A null englishFont means "leave the font alone", so the label keeps the Japanese font
        // set by the step before.
        LocalizationManager.language = LocalizationManager.Language.English;
        localizer.UpdateText();
        Assert.Equal(("Hello, world", _japanese), (label.Text, label.Font));

        localizer.englishFont = _english;
        localizer.UpdateText();
        Assert.Same(_english, label.Font);
    }

    [Fact]
    public void A_missing_key_gives_an_empty_label_not_the_key()
    {
        LocalizationManager.isInit = true;
        var (label, _) = MakeLabel("no-such-key");
        // The placeholder shows that the localizer really writes an empty text; without it, a
        // label that was never touched would pass as well.
        label.Text = "placeholder";
        _host.Step();
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void A_language_change_refreshes_interface_labels_at_once_but_not_3d_labels()
    {
        LocalizationManager.isInit = true;
        var (label, _) = MakeLabel("hello");
        var sign = new SceneObject("sign");
        var label3D = sign.AddComponent<Label3D>();
        sign.AddComponent<Text3DLocalizerScript>().key = "hello";
        _host.Step();
        // No frame is stepped before the checks, so the interface label has to change within this
        // call.
        LocalizationManager.SetLanguageAndRefresh(LocalizationManager.Language.Japanese);
        Assert.Equal("こんにちは", label.Text);
        Assert.Equal("Hello, world", label3D.Text);
    }

    [Fact]
    public void A_3d_label_is_filled_once_at_start()
    {
        LocalizationManager.isInit = true;
        var obj = new SceneObject("sign");
        var label = obj.AddComponent<Label3D>();
        var localizer = obj.AddComponent<Text3DLocalizerScript>();
        localizer.key = "hello";
        localizer.japaneseFont = _japanese;
        _host.Step();
        Assert.Equal("Hello, world", label.Text);
        // The 3D label is not refreshed by stepping after a language change either: its text is
        // set in the first step and stays English.
        LocalizationManager.language = LocalizationManager.Language.Japanese;
        _host.Step();
        Assert.Equal("Hello, world", label.Text);
    }
}
