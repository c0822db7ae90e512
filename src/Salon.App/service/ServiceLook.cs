using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.builtin;
using Salon.App.app.look;
using Salon.App.ui;
using Salon.Engine.Core;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.service;

/// <summary>The pieces the service panels are made of, in the colours of <see cref="Palette"/>.</summary>
public static class ServiceLook
{
    /// <summary>
    /// A centred card of <paramref name="size"/> with a localized title and a close button at the top right; dragging
    /// its title bar moves it.
    /// </summary>
    public static (Picture Card, Button Close) Panel(string name, Transform parent, Vector2 size, string titleKey)
    {
        var card = AccountLook.Card(name, parent, size);
        // Tall cards rise so that the session buttons along the bottom (120 units high) do not cover them, as far as
        // the top edge allows.
        card.Rect.AnchoredPosition = new Vector2(0, Math.Clamp(size.Y / 2 - 240, 0, Math.Max(0, 355 - size.Y / 2)));
        // The title bar moves the panel; the title itself lets presses through to it.
        Qov_MovablePanel.AddHandle(card.Rect, 76);
        var title = AccountLook.Text("Title", card.Transform, titleKey, 26, Palette.Text, TextAnchor.MiddleLeft);
        title.Bold = true;
        title.RaycastTarget = false;
        title.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(28, -18), new Vector2(-120, 40));
        var close = Small("Close", card.Transform, "serviceClose", 110);
        close.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -18), new Vector2(110, 40));
        return (card, close);
    }

    /// <summary>A scroll view of <paramref name="size"/> whose top left corner is at (<paramref name="x"/>, <paramref name="y"/>) from the card's.</summary>
    public static ScrollRect Scroll(string name, Transform card, float x, float y, Vector2 size)
    {
        var scroll = UiFactory.CreateScrollView(name, card, size, AccountLook.Theme);
        TopLeft((RectTransform)scroll.Transform, x, y, size);
        return scroll;
    }

    /// <summary>A hidden loader <paramref name="ring"/> units across, centred on the area of <paramref name="area"/> at (<paramref name="x"/>, <paramref name="y"/>) from the card's top left.</summary>
    public static Qov_Loader TopLeftLoader(string name, Transform card, float x, float y, Vector2 area, float ring)
    {
        var corner = new Vector2(0, 1);
        return Loader(name, card, corner, corner, corner, new Vector2(x, y), area, ring);
    }

    /// <summary>
    /// A spinning loader in the middle of the area a rectangle placed by <paramref name="anchorMin"/>,
    /// <paramref name="anchorMax"/>, <paramref name="pivot"/>, <paramref name="position"/> and <paramref name="area"/>
    /// would take (where the button it stands in for is), <paramref name="ring"/> units across; hidden.
    /// </summary>
    public static Qov_Loader Loader(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 area, float ring = 30)
    {
        var loader = Marks.Loader(name, parent, new Vector2(ring, ring));
        var centre = position + (new Vector2(0.5f, 0.5f) - pivot) * area;
        loader.SceneObject.ConvertTransform<RectTransform>().Place(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), centre, new Vector2(ring, ring));
        loader.SceneObject.SetActive(false);
        return loader;
    }

    /// <summary>A small raised button with a localized label (an empty key leaves the label to the caller).</summary>
    public static Button Small(string name, Transform parent, string key, float width)
    {
        // The same rounded, bold button as the chat and people buttons beside it.
        var button = Brand.Button(name, parent, "", new Vector2(width, 40), Palette.Raised, 17, bold: true);
        var label = LabelOf(button);
        label.Color = Palette.Text;
        if (key.Length > 0)
            AccountLook.Localize(label.SceneObject, key);
        return button;
    }

    /// <summary>The label of a button made by <see cref="UiFactory.CreateButton"/>.</summary>
    public static Label LabelOf(Button button) => button.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;

    /// <summary>Places <paramref name="rect"/> by its top-left corner at (<paramref name="x"/>, <paramref name="y"/>) from its parent's top left.</summary>
    public static void TopLeft(RectTransform rect, float x, float y, Vector2 size) =>
        rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, y), size);

    /// <summary>A caption and its value label in one row; returns the value label.</summary>
    public static Label Field(Transform parent, string name, string captionKey, float x, float y, float captionWidth = 210, float valueWidth = 250)
    {
        var caption = AccountLook.Text(name + " Caption", parent, captionKey, 18, Palette.MutedText, TextAnchor.MiddleLeft);
        TopLeft(caption.Rect, x, y, new Vector2(captionWidth, 30));
        var value = AccountLook.Plain(name, parent, 18, Palette.Text, TextAnchor.MiddleLeft);
        TopLeft(value.Rect, x + captionWidth, y, new Vector2(valueWidth, 30));
        return value;
    }
}
