using Salon.Engine.Assets;

namespace Salon.Engine.UI;

/// <summary>A widget that shows a text in a font: interface labels and labels placed in the 3D scene.</summary>
public interface ITextWidget
{
    /// <summary>The text shown.</summary>
    string Text { get; set; }

    /// <summary>The font; the default font when null.</summary>
    FontAsset? Font { get; set; }
}
