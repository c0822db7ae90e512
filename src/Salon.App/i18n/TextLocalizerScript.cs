using System.Collections;
using Salon.Engine.Routines;
using Salon.Engine.UI;

namespace Salon.App.i18n;

/// <summary>
/// Localizes an interface label: at start and whenever it is enabled, waits (one end of frame at a time) until the
/// tables are read, then fills the label.
/// </summary>
public sealed class TextLocalizerScript : BaseTextLocalizerScript, ISceneTextLocalizer
{
    /// <inheritdoc />
    protected override void OnEnable() => Refresh();

    /// <inheritdoc />
    protected override void Start() => Refresh();

    private void Refresh()
    {
        textField = GetComponent<Label>();
        StartRoutine(UpdateWhenLoaded());
    }

    private IEnumerator UpdateWhenLoaded()
    {
        while (!LocalizationManager.isInit)
            yield return WaitForEndOfFrame.Instance;
        UpdateText();
    }
}
