/*
 * Supplies the small row button and the loader or check mark that takes its place while an action
 * runs or once it is done.
 */
using System.Numerics;
using Salon.App.app.builtin;
using Salon.App.app.look;
using Salon.App.ui;
using Salon.Engine.Core;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.social;

public static partial class PeopleBuilder
{
    /// <summary>
    /// The offset is that of the button's right edge from the row's right edge, so buttons further
    /// left take a more negative value.
    /// </summary>
    private static Button SmallButton(string name, Transform row, string key, string text, float right)
    {
        var b = Brand.Button(name, row, "", new Vector2(72, 30), Palette.Background, 12);
        b.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(right, 0), new Vector2(72, 30));
        if (b.Transform.Find("Text")?.SceneObject.GetComponent<Label>() is { } label)
            label.WrapText = false;
        PanelChrome.Localize(b, key, text);
        return b;
    }

    /// <summary>A drawn loader (<paramref name="done"/> false) or check mark in a small button's place, hidden.</summary>
    private static SceneObject Marker(string name, Transform parent, bool done, float right, bool centred = false)
    {
        var size = new Vector2(26, 26);
        var m = done ? Marks.Check(name, parent, size).SceneObject : Marks.Loader(name, parent, size).SceneObject;
        var rect = m.ConvertTransform<RectTransform>();
        // Ignores the offset and uses the spot of the report panel's Send button, 90 below the
        // middle. Otherwise, with an offset of -82, the button spans -154 to -82 and the mark is
        // centred at -118.
        if (centred)
            rect.AnchoredPosition = new Vector2(0, -90);
        else
            // Centred where the 72-wide button stands.
            rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(right - 36, 0), size);
        m.SetActive(false);
        return m;
    }
}
