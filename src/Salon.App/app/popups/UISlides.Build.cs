using System.Numerics;

namespace Salon.App.app.popups;

public partial class UISlides
{
    /// <summary>
    /// A row of pages on a screen canvas of its own (<paramref name="sortOrder"/>). Add pages in row order with
    /// <see cref="MultiplePopupManager.AddPopup"/>.
    /// </summary>
    public static new UISlides Build(string name = "Pages", int sortOrder = 10, Vector2? referenceResolution = null) =>
        Build<UISlides>(name, sortOrder, referenceResolution);
}
