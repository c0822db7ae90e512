using Salon.App.i18n;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.app.builtin;

/// <summary>
/// A built-in label's text: the table's text of <see cref="key"/> in the current language once the tables are read and
/// hold the key, otherwise <see cref="fallback"/>. Built-in objects exist before the tables load and persistent ones see
/// language changes without a scene reload, so the label follows both as they happen.
/// </summary>
public sealed class LocalizedText : Component
{
    /// <summary>The text's key in the localization table.</summary>
    public string key = "";

    /// <summary>The text shown while the table is not read or lacks the key.</summary>
    public string fallback = "";

    private Label? _label;
    private bool _shownInit;
    private LocalizationManager.Language _shownLanguage;

    /// <summary>Puts a localized text on <paramref name="label"/>.</summary>
    public static LocalizedText On(Label label, string key, string fallback)
    {
        var text = label.SceneObject.AddComponent<LocalizedText>();
        text.key = key;
        text.fallback = fallback;
        text.Apply();
        return text;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Apply();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (_shownInit != LocalizationManager.isInit || _shownLanguage != LocalizationManager.language)
            Apply();
    }

    /// <summary>Shows the text again (after <see cref="key"/> or <see cref="fallback"/> changed).</summary>
    public void Refresh() => Apply();

    private void Apply()
    {
        _label ??= GetComponent<Label>();
        _shownInit = LocalizationManager.isInit;
        _shownLanguage = LocalizationManager.language;
        if (_label == null)
            return;
        var table = _shownLanguage == LocalizationManager.Language.Japanese ? LocalizationManager.localizedJP : LocalizationManager.localizedEN;
        _label.Text = _shownInit && table.TryGetValue(key, out var text) && text.Length > 0 ? text : fallback;
    }
}
