using System.Globalization;
using System.Numerics;

namespace Salon.ContentTool.Art.Geometry;

/// <summary>Colour conversions between sRGB hex strings (as designers write them) and glTF's linear factors.</summary>
public static class Palette
{
    /// <summary>Linear RGBA (alpha 1) of an sRGB colour "#RRGGBB".</summary>
    public static Vector4 Linear(string hex)
    {
        var (r, g, b) = Bytes(hex);
        return new Vector4(ToLinear(r / 255f), ToLinear(g / 255f), ToLinear(b / 255f), 1);
    }

    /// <summary>The three 0..255 channels of "#RRGGBB".</summary>
    public static (byte R, byte G, byte B) Bytes(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length != 6)
            throw new FormatException($"colour '{hex}' is not #RRGGBB");
        var v = int.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return ((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>sRGB to linear for one channel in 0..1.</summary>
    public static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>Linear to sRGB for one channel in 0..1.</summary>
    public static float ToSrgb(float c)
    {
        c = Math.Clamp(c, 0, 1);
        return c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1 / 2.4f) - 0.055f;
    }
}
