using Salon.App.content;
using Salon.App.i18n;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Scenes;
using Salon.Engine.UI;

namespace Salon.App.app;

/// <summary>
/// A scene's interface manager: loads the text tables, shows the language buttons' state, lifts the transition card and
/// shows the visitor's nickname. The language buttons reload the scene so that every text is rebuilt.
/// </summary>
public class UIManagerScript : Component
{
    /// <summary>Seconds the localization may take.</summary>
    public const float localizationTimeOutMax = 120.0f;

    /// <summary>The English button (a button with a label).</summary>
    public SceneObject? EnglishButton;

    /// <summary>The Japanese button (a button with a label).</summary>
    public SceneObject? JapaneseButton;

    /// <summary>Where the visitor's nickname is shown; optional.</summary>
    public Label? nickname;

    /// <summary>The grey of the current language's label.</summary>
    public float inactiveTextValue = 0.25f;

    /// <summary>The grey of the other language's label.</summary>
    public float activeTextValue = 1f;

    /// <summary>When set the scene lifts the transition card itself.</summary>
    [Salon.Engine.Documents.SceneField]
    public bool OverrideAutoFade { get; set; }

    private Button? _english;
    private Button? _japanese;

    /// <summary>Switches to Japanese and reloads the scene.</summary>
    public void ChangeToJapanese() => ChangeLanguage(LocalizationManager.Language.Japanese);

    /// <summary>Switches to English and reloads the scene.</summary>
    public void ChangeToEnglish() => ChangeLanguage(LocalizationManager.Language.English);

    /// <inheritdoc />
    protected override void Start()
    {
        LocalizationManager.LoadTranslations(CheckCatalogUpdate.TranslationsKey, ok =>
        {
            if (!ok)
                Log.Warning("The scene's texts stay empty: the text table did not load.");
        });
        BindLanguageButtons();
        UpdateLanguageButtons();
        if (!OverrideAutoFade && MenuManager.inst != null)
            MenuManager.inst.TurnInvisible();
        if (AppManager.inst != null && nickname != null)
            nickname.Text = AppManager.inst.Nickname;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_english != null)
            _english.Clicked -= ChangeToEnglish;
        if (_japanese != null)
            _japanese.Clicked -= ChangeToJapanese;
    }

    /// <summary>Shows the current language's button as chosen (not pressable, dimmed label) and the other as available.</summary>
    public void UpdateLanguageButtons()
    {
        if (EnglishButton == null || JapaneseButton == null)
        {
            Log.Info("english or japanese button not assigned");
            return;
        }
        var (current, other) = LocalizationManager.language switch
        {
            LocalizationManager.Language.English => (EnglishButton, JapaneseButton),
            LocalizationManager.Language.Japanese => (JapaneseButton, EnglishButton),
            _ => ((SceneObject?)null, (SceneObject?)null),
        };
        if (current == null || other == null)
            return;
        if (current.GetComponent<Button>() is { } chosen)
            chosen.Interactable = false;
        if (other.GetComponent<Button>() is { } available)
            available.Interactable = true;
        Grey(current, inactiveTextValue);
        Grey(other, activeTextValue);
    }

    private static void Grey(SceneObject button, float value)
    {
        if (button.GetComponentInChildren<Label>() is { } label)
            label.Color = new Salon.Engine.Mathematics.Color(value, value, value, label.Color.A);
    }

    private void BindLanguageButtons()
    {
        _english = EnglishButton?.GetComponent<Button>();
        _japanese = JapaneseButton?.GetComponent<Button>();
        if (_english != null)
            _english.Clicked += ChangeToEnglish;
        if (_japanese != null)
            _japanese.Clicked += ChangeToJapanese;
    }

    private static void ChangeLanguage(LocalizationManager.Language language)
    {
        // The reloaded scene localizes itself; the panels that outlive it (menus, service panels) are refreshed here.
        LocalizationManager.SetLanguageAndRefresh(language);
        var menu = MenuManager.inst;
        if (menu == null)
            return;
        var scene = SceneManager.ActiveScene;
        // A built-in scene is not in the catalog: asking the catalog for it would leave the card up for good.
        if (scene.BuildIndex >= 0)
            menu.ChangeSceneBuiltIn(scene.Name);
        else
            menu.ChangeSceneAsync(scene.Name);
    }
}
