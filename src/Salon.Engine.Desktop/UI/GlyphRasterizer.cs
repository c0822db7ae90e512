using FontStashSharp;
using Salon.Engine.UI.Text;

namespace Salon.Engine.Desktop.UI;

/// <summary>
/// The rasteriser's side of each face: one FontStashSharp font system per face, fed the same standalone font bytes
/// the headless metrics were read from, and the baseline of each size (FontStashSharp places text by its top edge).
/// </summary>
internal sealed class GlyphRasterizer : IDisposable
{
    private readonly Dictionary<IFontFace, FontSystem?> _systems = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(FontSystem, float), float> _baselines = new();
    private readonly Dictionary<int, string> _characters = new();

    /// <summary>The font at a pixel size for a face; null for faces that have no font file (fixed metrics).</summary>
    public DynamicSpriteFont? Font(IFontFace face, float pixelSize)
    {
        if (!_systems.TryGetValue(face, out var system))
        {
            system = face is OpenTypeFace otf ? NewSystem(otf.Data) : null;
            _systems[face] = system;
        }
        return system?.GetFont(Quantize(pixelSize));
    }

    /// <summary>How far below the text's top FontStashSharp puts the baseline, in pixels.</summary>
    public float Baseline(DynamicSpriteFont font)
    {
        var key = (font.FontSystem, font.FontSize);
        if (!_baselines.TryGetValue(key, out var baseline))
        {
            // The bottom of a capital H sits on the baseline.
            var glyphs = font.GetGlyphs("H", Microsoft.Xna.Framework.Vector2.Zero, Microsoft.Xna.Framework.Vector2.Zero, null, 0, 0, FontSystemEffect.None, 0);
            baseline = glyphs.Count > 0 ? glyphs[0].Bounds.Bottom : font.FontSize * 0.8f;
            _baselines[key] = baseline;
        }
        return baseline;
    }

    /// <summary>A cached one-character string.</summary>
    public string Character(int codepoint)
    {
        if (!_characters.TryGetValue(codepoint, out var s))
        {
            s = char.ConvertFromUtf32(codepoint);
            _characters[codepoint] = s;
        }
        return s;
    }

    public void Dispose()
    {
        foreach (var s in _systems.Values)
            s?.Dispose();
        _systems.Clear();
    }

    // Sizes are rounded to quarter pixels so a slowly scaling canvas does not fill the atlas with near-equal sizes.
    private static float Quantize(float size) => MathF.Max(1f, MathF.Round(size * 4f) / 4f);

    private static FontSystem NewSystem(byte[] data)
    {
        var system = new FontSystem(new FontSystemSettings { TextureWidth = 2048, TextureHeight = 2048, PremultiplyAlpha = true });
        system.AddFont(data);
        return system;
    }
}
