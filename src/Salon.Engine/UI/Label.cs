using Salon.Engine.Assets;
using Salon.Engine.Documents;

namespace Salon.Engine.UI;

/// <summary>A rich-text label of the interface.</summary>
public class Label : Graphic, ITextWidget
{
    /// <summary>The text, with rich-text tags.</summary>
    [SceneField]
    public string Text { get; set; } = "";

    /// <summary>The font; the interface's default font when null.</summary>
    [SceneField]
    public FontAsset? Font { get; set; }

    /// <summary>Font size in canvas pixels.</summary>
    [SceneField]
    public float FontSize { get; set; } = 24f;
}
