using System.Numerics;
using Salon.App.app.look;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;

namespace Salon.App.app.popups;

/// <summary>
/// The parts of a popup made by <see cref="Build"/>: a full-screen <see cref="Root"/> (the rectangle that slides; it
/// catches presses so nothing behind an open popup reacts), a rounded graphite <see cref="Card"/> with a bold
/// <see cref="Title"/> over a red accent line, the <see cref="Body"/> area for the popup's content, and an optional
/// close button at the top right.
/// </summary>
/// <param name="Root">The full-screen rectangle that slides in and out.</param>
/// <param name="Card">The rounded panel.</param>
/// <param name="Title">The title label (plain text; add a text localizer to it for a localization key).</param>
/// <param name="Body">The content area below the title.</param>
/// <param name="CloseButton">The close button, when asked for.</param>
public sealed record PopupFrame(RectTransform Root, RoundedPanel Card, Label Title, RectTransform Body, Button? CloseButton)
{
    /// <summary>Space between the card's edge and its content, in canvas pixels.</summary>
    public const float Padding = 32f;

    /// <summary>Height of the title strip, in canvas pixels.</summary>
    public const float TitleHeight = 56f;

    /// <summary>
    /// Builds a popup named <paramref name="name"/> under <paramref name="parent"/>, stretched over it. The card is
    /// centred at <paramref name="cardSize"/> (canvas pixels), or fills the parent less a margin when null.
    /// </summary>
    public static PopupFrame Build(Transform parent, string name, string title, Vector2? cardSize = null, bool closeButton = true)
    {
        // Nearly clear, yet a ray-cast target: an open popup takes the presses meant for what lies behind it.
        var shade = UiFactory.CreatePicture(name, parent, Palette.ScrimLight);
        var root = shade.Rect;
        root.Stretch();

        var card = PopupStyle.Panel("Card", root, Palette.Background);
        if (cardSize is { } size)
            card.Rect.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        else
            card.Rect.Stretch(72, 56, 72, 56);

        var titleLabel = UiFactory.CreateLabel("Title", card.Transform, title, 30f, Palette.Text, Salon.Engine.UI.Text.TextAnchor.MiddleLeft, theme: PopupStyle.Theme);
        titleLabel.Bold = true;
        titleLabel.WrapText = false;
        titleLabel.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-20, -Padding + 8), new Vector2(-Padding * 2 - 40, TitleHeight));

        var accent = UiFactory.CreatePicture("Accent", card.Transform, Palette.Accent);
        accent.RaycastTarget = false;
        accent.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(Padding, -Padding - TitleHeight + 4), new Vector2(72, 4));

        var body = UiFactory.CreateRect("Body", card.Transform);
        body.Stretch(Padding, Padding, Padding, Padding + TitleHeight + 16);

        Button? close = null;
        if (closeButton)
        {
            close = PopupStyle.Button("Close", card.Transform, "\u00d7", primary: false, new Vector2(48, 48));
            close.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -20), new Vector2(48, 48));
            var glyph = close.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;
            glyph.FontSize = 32f;
            glyph.Rect.Stretch();
        }
        return new PopupFrame(root, card, titleLabel, body, close);
    }
}
