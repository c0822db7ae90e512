using System.Numerics;
using Salon.App.app.builtin;
using Salon.App.app.look;
using Salon.App.ui;
using Salon.Engine.Core;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.social;

/// <summary>What every social panel has at its top: a bold localized title at the left and a round × at the right.</summary>
internal static class PanelChrome
{
    /// <summary>The panel's bold title, 20 units in from its top left corner, <paramref name="width"/> wide.</summary>
    public static Label Title(Transform panel, string key, string text, float width = 300)
    {
        var title = UiFactory.CreateLabel("Title", panel, "", 20, Palette.Text, TextAnchor.MiddleLeft, new Vector2(width, 40));
        title.Bold = true;
        title.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -8), new Vector2(width, 40));
        LocalizedText.On(title, key, text);
        return title;
    }

    /// <summary>The round close button in the top right corner.</summary>
    public static Button Close(Transform panel, Action close)
    {
        var button = Brand.Button("Close", panel, "×", new Vector2(36, 36), Palette.Raised, 22);
        button.Rect.Place(Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(36, 36));
        button.Clicked += close;
        return button;
    }

    /// <summary>Shows the text of <paramref name="key"/> on the button's label (<paramref name="text"/> until the table is loaded).</summary>
    public static void Localize(Button button, string key, string text)
    {
        if (button.Transform.Find("Text")?.SceneObject.GetComponent<Label>() is { } label)
            LocalizedText.On(label, key, text);
    }
}
