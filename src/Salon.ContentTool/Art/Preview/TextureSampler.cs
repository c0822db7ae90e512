/*
 * Decodes PNG bytes once into a row-major array of linear RGB texels, so that each later lookup is
 * only wrapping arithmetic and an array read.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Salon.ContentTool.Art.Geometry;
using SkiaSharp;

namespace Salon.ContentTool.Art.Preview;

/// <summary>Nearest-texel lookups into a decoded PNG, in linear colour, wrapping at the edges.</summary>
internal sealed class TextureSampler
{
    /// <summary>
    /// Keyed by array reference, not content: an equal copy is decoded again, and an entry doesn't
    /// keep its array alive.
    /// </summary>
    private static readonly ConditionalWeakTable<byte[], TextureSampler> Cache = [];
    private readonly Vector3[] _texels;
    private readonly int _width;
    private readonly int _height;

    private TextureSampler(byte[] png)
    {
        using var bitmap = SKBitmap.Decode(png) ?? throw new InvalidOperationException("texture is not a readable PNG");
        _width = bitmap.Width;
        _height = bitmap.Height;
        _texels = new Vector3[_width * _height];
        for (var y = 0; y < _height; y++)
            for (var x = 0; x < _width; x++)
            {
                var c = bitmap.GetPixel(x, y);
                // Converted here so lookups return linear values; alpha is dropped.
                _texels[y * _width + x] = new Vector3(Palette.ToLinear(c.Red / 255f), Palette.ToLinear(c.Green / 255f), Palette.ToLinear(c.Blue / 255f));
            }
    }

    /// <summary>The sampler of <paramref name="png"/>, decoded once.</summary>
    public static TextureSampler For(byte[] png) => Cache.GetValue(png, p => new TextureSampler(p));

    /// <summary>The texel at texture coordinates <paramref name="uv"/> (top-left origin).</summary>
    public Vector3 Sample(Vector2 uv)
    {
        // Subtracting the floor wraps negatives too: -0.25 at width 4 gives 0.75, texel 3. A tiny
        // negative can round to 1.0, which the remainder returns to texel 0.
        var x = (int)MathF.Floor((uv.X - MathF.Floor(uv.X)) * _width) % _width;
        var y = (int)MathF.Floor((uv.Y - MathF.Floor(uv.Y)) * _height) % _height;
        return _texels[y * _width + x];
    }
}
