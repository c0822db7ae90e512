using System.Numerics;
using Salon.Engine;
using Salon.Engine.Assets;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;

namespace Salon.App.app.popups;

/// <summary>
/// The look of the app's popups and prompts: the brand colours, a theme for <see cref="UiFactory"/> and rounded
/// nine-slice panels. Text uses the interface's Latin family (Inter in the window) unless a label sets its own font.
/// </summary>
public static class PopupStyle
{
    /// <summary>Dark graphite: panel backgrounds.</summary>
    public static readonly Color Graphite = Hex("#16181D");

    /// <summary>A lighter graphite for raised parts of a panel (secondary buttons, the body well).</summary>
    public static readonly Color RaisedGraphite = Hex("#262A32");

    /// <summary>The brand red: primary buttons and accents.</summary>
    public static readonly Color VarnokRed = Hex("#C8102E");

    /// <summary>Text on panels and buttons.</summary>
    public static readonly Color TextWhite = Color.White;

    /// <summary>Secondary text on panels.</summary>
    public static readonly Color MutedText = new(0.74f, 0.76f, 0.8f);

    /// <summary>A theme in the brand colours for widgets made with <see cref="UiFactory"/>.</summary>
    public static UiTheme Theme { get; } = new()
    {
        Panel = Graphite,
        Widget = RaisedGraphite,
        Accent = VarnokRed,
        Text = TextWhite,
        PanelText = TextWhite,
        Placeholder = MutedText,
        FontSize = 22f,
    };

    /// <summary>Corner radius of panels, in canvas pixels.</summary>
    public const int CornerRadius = 18;

    /// <summary>A white rounded rectangle for nine-slice drawing, made once per engine; tint it with the picture colour.</summary>
    public static Sprite RoundedSprite(EngineRuntime runtime) => (runtime.Services.Find<RoundedSprites>() ?? Create(runtime)).Sprite;

    /// <summary>Makes <paramref name="picture"/> a rounded panel of <paramref name="color"/>.</summary>
    public static Picture Round(Picture picture, Color color)
    {
        picture.Sprite = RoundedSprite(EngineRuntime.Current);
        picture.Type = PictureType.Sliced;
        picture.Color = color;
        return picture;
    }

    /// <summary>A rounded panel under <paramref name="parent"/>.</summary>
    public static Picture Panel(string name, Salon.Engine.Core.Transform parent, Color color, Vector2? size = null) =>
        Round(UiFactory.CreatePicture(name, parent, color, size), color);

    /// <summary>
    /// A rounded button with a centred label "Text": <paramref name="primary"/> buttons are brand red, others raised
    /// graphite.
    /// </summary>
    public static Button Button(string name, Salon.Engine.Core.Transform parent, string text, bool primary, Vector2? size = null)
    {
        var button = UiFactory.CreateButton(name, parent, text, size ?? new Vector2(200, 52), Theme);
        Round((Picture)button.TargetGraphic!, primary ? VarnokRed : RaisedGraphite);
        var label = button.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;
        label.Bold = true;
        label.Color = TextWhite;
        return button;
    }

    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.Black;

    private static RoundedSprites Create(EngineRuntime runtime)
    {
        var sprites = new RoundedSprites(BuildRounded(CornerRadius));
        runtime.Services.Set(sprites);
        return sprites;
    }

    private static Sprite BuildRounded(int radius)
    {
        var size = radius * 2 + 4;
        var texture = new Texture2D(size, size) { Name = "Rounded Panel", Smooth = true };
        var pixels = new byte[size * size * 4];
        var centreLow = radius;
        var centreHigh = size - radius;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance from the nearest corner circle's centre, at the pixel's middle; inside the straight edges it is 0.
                var dx = MathF.Max(0, MathF.Max(centreLow - (x + 0.5f), x + 0.5f - centreHigh));
                var dy = MathF.Max(0, MathF.Max(centreLow - (y + 0.5f), y + 0.5f - centreHigh));
                var coverage = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(coverage * 255);
            }
        }
        texture.SetPixels(pixels);
        var border = radius + 1;
        return new Sprite(texture, new Rect(0, 0, size, size), new Vector2(0.5f)) { Name = "Rounded Panel", Border = new Vector4(border) };
    }

    private sealed record RoundedSprites(Sprite Sprite);
}
