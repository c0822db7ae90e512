using Salon.App.app.look;
using System.Numerics;
using Salon.App.app.popups;
using Salon.App.i18n;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.ContentTool.Scenes;

/// <summary>The configurator's widgets in the brand's style: graphite cards, red accents, bold white labels.</summary>
internal static class ConfigRoomLook
{
    /// <summary>A graphite card slightly see-through over the room.</summary>
    public static readonly Color Card = Palette.Background.WithAlpha(0.92f);

    /// <summary>A raised tile on a card.</summary>
    public static readonly Color Tile = Palette.Raised;

    /// <summary>A rect placed by anchor and pivot at <paramref name="position"/> with <paramref name="size"/>.</summary>
    public static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size) => rect.Place(anchor, anchor, anchor, position, size);

    /// <summary>A rounded card.</summary>
    public static RoundedPanel Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var panel = PopupStyle.Panel(name, parent, color ?? Card, size);
        Place(panel.Rect, anchor, position, size);
        return panel;
    }

    /// <summary>A brand button (red when primary) whose label shows the text key <paramref name="key"/>.</summary>
    public static Button Button(string name, Transform parent, string key, bool primary, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = PopupStyle.Button(name, parent, Texts.English(key), primary, size);
        Place(button.Rect, anchor, position, size);
        if (key.Length > 0)
            PopupStyle.Localize(button.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!, key);
        return button;
    }

    /// <summary>A label of the theme's font.</summary>
    public static Label Label(string name, Transform parent, string text, float size, Color color, TextAnchor alignment = TextAnchor.UpperLeft, bool bold = false)
    {
        var label = UiFactory.CreateLabel(name, parent, text, size, color, alignment, theme: PopupStyle.Theme);
        label.Bold = bold;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A label showing the text key <paramref name="key"/>.</summary>
    public static Label Localized(string name, Transform parent, string key, float size, Color color, TextAnchor alignment = TextAnchor.UpperLeft, bool bold = false)
    {
        var label = Label(name, parent, Texts.English(key), size, color, alignment, bold);
        PopupStyle.Localize(label, key);
        return label;
    }

    /// <summary>A thin red accent line.</summary>
    public static Picture Accent(Transform parent, Vector2 anchor, Vector2 position, float width = 64)
    {
        var accent = UiFactory.CreatePicture("Accent", parent, Palette.Accent);
        accent.RaycastTarget = false;
        Place(accent.Rect, anchor, position, new Vector2(width, 4));
        return accent;
    }

    /// <summary>A vertical scroll view without background whose content grows with a vertical layout of its children.</summary>
    public static ScrollRect List(string name, Transform parent, float spacing, bool controlHeight = false)
    {
        var scroll = UiFactory.CreateScrollView(name, parent, theme: PopupStyle.Theme);
        scroll.SceneObject.GetComponent<Picture>()!.Color = Color.Clear;
        var layout = scroll.Content!.SceneObject.AddComponent<Salon.Engine.UI.Layout.VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildControlHeight = controlHeight;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        var fitter = scroll.Content.SceneObject.AddComponent<Salon.Engine.UI.Layout.ContentSizeFitter>();
        fitter.VerticalFit = Salon.Engine.UI.Layout.FitMode.PreferredSize;
        return scroll;
    }

    /// <summary>The rectangle of a scroll view.</summary>
    public static RectTransform Rect(this ScrollRect scroll) => scroll.SceneObject.ConvertTransform<RectTransform>();

    /// <summary>The mark of a chosen tile: a red bar along its lower edge (hidden).</summary>
    public static SceneObject Outline(Transform tile)
    {
        var mark = UiFactory.CreatePicture("Outline", tile, Palette.Accent);
        mark.RaycastTarget = false;
        mark.Rect.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(-28, 5));
        mark.SceneObject.SetActive(false);
        return mark.SceneObject;
    }
}
