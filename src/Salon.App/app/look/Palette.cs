using Salon.Engine.Mathematics;

namespace Salon.App.app.look;

/// <summary>
/// The salon's colours by role: every screen, popup and box takes its colours from here, so a role looks the same
/// wherever it appears. Values are straight (not premultiplied) RGBA; roles with an alpha below 1 are meant to lie
/// over another role.
/// </summary>
public static class Palette
{
    /// <summary>Graphite #16181D: the background of full screens and of popup cards.</summary>
    public static readonly Color Background = FromHex(0x16181D);

    /// <summary>Graphite #22252C: cards and panels that lie on <see cref="Background"/> (menu panel, alert cards).</summary>
    public static readonly Color Surface = FromHex(0x22252C);

    /// <summary>Graphite #2A2E36: raised parts of a panel (secondary buttons, input fields, text wells).</summary>
    public static readonly Color Raised = FromHex(0x2A2E36);

    /// <summary>Varnok red #C8102E: primary buttons, rules, progress and every accent.</summary>
    public static readonly Color Accent = FromHex(0xC8102E);

    /// <summary>Selected text in an input field: the accent, translucent.</summary>
    public static readonly Color Selection = Accent.WithAlpha(0.45f);

    /// <summary>Text on every background, surface and button: white.</summary>
    public static readonly Color Text = Color.White;

    /// <summary>Secondary text: captions, notes, links, version lines.</summary>
    public static readonly Color MutedText = FromHex(0xA7ABB3);

    /// <summary>Mid-grey (0.5, 0.5, 0.5): placeholders, disabled choices and the unticked terms toggle.</summary>
    public static readonly Color FaintText = new(0.5f, 0.5f, 0.5f);

    /// <summary>Thin lines and empty progress tracks: white at 16 %.</summary>
    public static readonly Color Divider = new(1f, 1f, 1f, 0.16f);

    /// <summary>A quiet button's fill on a surface: white at 7 %.</summary>
    public static readonly Color Quiet = new(1f, 1f, 1f, 0.07f);

    /// <summary>The keyboard focus and the caret: a lighter Varnok red, seen against the accent too.</summary>
    public static readonly Color Focus = FromHex(0xFF4D5E);

    /// <summary>Error texts: red (0.8, 0, 0).</summary>
    public static readonly Color Danger = new(0.8f, 0f, 0f, 1f);

    /// <summary>Confirmations: green #2FA86A.</summary>
    public static readonly Color Success = FromHex(0x2FA86A);

    /// <summary>The shade behind a modal card: black at 60 %.</summary>
    public static readonly Color Scrim = new(0f, 0f, 0f, 0.6f);

    /// <summary>A lighter shade behind popups that leave the screen readable: black at 35 %.</summary>
    public static readonly Color ScrimLight = new(0f, 0f, 0f, 0.35f);

    /// <summary>Button tint while pointed at (multiplies the button's colour).</summary>
    public static readonly Color Highlighted = new(0.88f, 0.88f, 0.9f);

    /// <summary>Button tint while pressed (multiplies the button's colour).</summary>
    public static readonly Color Pressed = new(0.72f, 0.72f, 0.74f);

    private static Color FromHex(int rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
