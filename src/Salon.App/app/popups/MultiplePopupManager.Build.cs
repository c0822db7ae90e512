using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.app.popups;

public partial class MultiplePopupManager
{
    /// <summary>
    /// A popup manager on a screen canvas of its own, drawn above ordinary interface canvases
    /// (<paramref name="sortOrder"/>). Add its popups with <see cref="AddPopup"/>.
    /// </summary>
    public static MultiplePopupManager Build(string name = "Popups", int sortOrder = 20, Vector2? referenceResolution = null) =>
        Build<MultiplePopupManager>(name, sortOrder, referenceResolution);

    /// <summary>
    /// Adds a popup framed by <see cref="PopupFrame.Build"/>, off screen to the right; its close button (when asked
    /// for) closes it. Its index is the returned frame's place in <see cref="popupRects"/>.
    /// </summary>
    public PopupFrame AddPopup(string name, string title, Vector2? cardSize = null, bool closeButton = true)
    {
        var frame = PopupFrame.Build(Transform, name, title, cardSize, closeButton);
        frame.Root.AnchoredPosition = new Vector2(PopupSlide.ScreenWidth(this), 0f);
        if (frame.CloseButton != null)
            frame.CloseButton.Clicked += ClosePopup;
        popupRects = [.. popupRects, frame.Root];
        return frame;
    }

    /// <summary>Makes a manager of type <typeparamref name="T"/> on a new screen canvas.</summary>
    protected static T Build<T>(string name, int sortOrder, Vector2? referenceResolution) where T : MultiplePopupManager, new()
    {
        var canvas = UiFactory.CreateCanvas(name, referenceResolution, sortOrder);
        return canvas.SceneObject.AddComponent<T>();
    }
}
