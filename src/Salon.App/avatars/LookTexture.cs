using System.Numerics;
using Salon.Engine.Assets;
using Salon.Engine.Mathematics;

namespace Salon.App.avatars;

/// <summary>
/// The small picture of a figure's colours: one texel per part in a row of <see cref="Width"/>. The figure's model
/// points the texture coordinates of every vertex at the centre of its part's texel, so a whole figure is drawn with
/// one texture instead of one material per part.
/// </summary>
public static class LookTexture
{
    /// <summary>The parts in texel order: the palette's parts, then the jacket's accent and the eyes.</summary>
    public static readonly string[] Slots = ["skin", "hair", "top", "trousers", "shoes", "accent", "eyes"];

    /// <summary>Texels in the row (a power of two; the last are spare).</summary>
    public const int Width = 8;

    // How far a texture coordinate may lie from its texel's centre and still count as pointing at it.
    private const float Tolerance = 1e-3f;

    /// <summary>The texel of the part a material is named after, or -1.</summary>
    public static int SlotOf(string materialName) => Array.IndexOf(Slots, materialName);

    /// <summary>The texture coordinate of the centre of <paramref name="slot"/>'s texel (top-left origin).</summary>
    public static Vector2 Uv(int slot) => new((slot + 0.5f) / Width, 0.5f);

    /// <summary>Whether <paramref name="uv"/> points at the centre of <paramref name="slot"/>'s texel.</summary>
    public static bool PointsAt(Vector2 uv, int slot) => Vector2.DistanceSquared(uv, Uv(slot)) <= Tolerance * Tolerance;

    /// <summary>
    /// A texture of <paramref name="colours"/> (one per slot, in slot order), sampled texel by texel: no filtering or
    /// smaller copies that would mix neighbouring parts' colours.
    /// </summary>
    public static Texture2D Make(IReadOnlyList<Color> colours)
    {
        var pixels = new byte[Width * 4];
        for (var i = 0; i < Width; i++)
        {
            var c = i < colours.Count ? colours[i] : Color.White;
            pixels[i * 4] = Byte(c.R);
            pixels[i * 4 + 1] = Byte(c.G);
            pixels[i * 4 + 2] = Byte(c.B);
            pixels[i * 4 + 3] = 255;
        }
        var texture = new Texture2D(Width, 1) { Name = "figure look", Smooth = false };
        texture.SetPixels(pixels);
        return texture;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
