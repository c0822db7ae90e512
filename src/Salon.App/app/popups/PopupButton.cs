using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.app.popups;

/// <summary>
/// For buttons in scene data, whose clicks a document cannot bind: the button on the same object opens popup
/// <see cref="popupIndex"/> of <see cref="popupManager"/>, or closes its open popup when the index is negative.
/// </summary>
public sealed class PopupButton : Component
{
    /// <summary>The popups the button drives.</summary>
    public MultiplePopupManager? popupManager;

    /// <summary>The popup to open; negative to close the open one.</summary>
    public int popupIndex = -1;

    private Button? _button;

    /// <inheritdoc />
    protected override void Start()
    {
        _button = GetComponent<Button>();
        if (_button != null)
            _button.Clicked += OnClicked;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_button != null)
            _button.Clicked -= OnClicked;
    }

    private void OnClicked()
    {
        if (popupManager == null)
            return;
        if (popupIndex < 0)
            popupManager.ClosePopup();
        else
            popupManager.OpenPopup(popupIndex);
    }
}
