using Salon.App.app.look;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Events;

namespace Salon.App.service.upload;

/// <summary>One row of the picture dialog: a click selects it, a double click opens it; it lights up under the pointer.</summary>
public sealed class PictureDialogRow : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The dialog the row belongs to.</summary>
    public Qov_PictureFileDialog? Dialog;

    /// <summary>The row's place in the listing.</summary>
    public int Index;

    /// <summary>The row's background.</summary>
    public Picture? Background;

    private bool _hovered;
    private bool _selected;

    /// <summary>Shows the row as the selected one or not.</summary>
    public void SetSelected(bool selected)
    {
        _selected = selected;
        Paint();
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (Dialog == null)
            return;
        Dialog.Select(Index);
        if (eventData.ClickCount >= 2)
            Dialog.OpenSelected();
    }

    /// <inheritdoc />
    public void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        Paint();
    }

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        Paint();
    }

    private void Paint()
    {
        if (Background != null)
            Background.Color = _selected ? Palette.Selection : _hovered ? Palette.Quiet : Color.Clear;
    }
}
