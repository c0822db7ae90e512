namespace Salon.Engine.UI.Text;

/// <summary>
/// Metrics of one font face, all in em (multiply by the font size in pixels). Layout reads these headless; the desktop
/// rasteriser draws the same face, so measured and drawn text agree.
/// </summary>
public interface IFontFace
{
    /// <summary>A readable name for logs and tests.</summary>
    string Name { get; }

    /// <summary>Height above the baseline, positive.</summary>
    float Ascent { get; }

    /// <summary>Depth below the baseline, positive.</summary>
    float Descent { get; }

    /// <summary>Extra gap between lines.</summary>
    float LineGap { get; }

    /// <summary>Whether the face has a glyph for <paramref name="codepoint"/>.</summary>
    bool HasGlyph(int codepoint);

    /// <summary>The horizontal advance of <paramref name="codepoint"/>; 0 when the face lacks it.</summary>
    float Advance(int codepoint);
}
