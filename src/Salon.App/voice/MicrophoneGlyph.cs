/*
 * Computes each pixel's alpha from its distance to a few simple shapes laid out in a 64-unit
 * square, so one layout serves every size. Distances are negative inside a shape, and the smallest
 * one joins the shapes into a single outline. The finished bytes go into a new texture and sprite
 * on each call.
 */
using System.Numerics;
using Salon.Engine.Assets;
using Salon.Engine.Mathematics;

namespace Salon.App.voice;

/// <summary>The microphone symbol of the voice controls, drawn in code (anti-aliased): a capsule in a cradle on a stand.</summary>
public static class MicrophoneGlyph
{
    /// <summary>The symbol in <paramref name="colour"/>; with <paramref name="slash"/> crossed out by a line of that colour.</summary>
    public static Sprite Draw(string name, int size, Color colour, Color? slash = null)
    {
        var pixels = new byte[size * size * 4];
        var s = size / 64f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Pixel centre in a 64-unit square, y down.
                var p = new Vector2((x + 0.5f) / s, (y + 0.5f) / s);
                var capsule = Segment(p, new Vector2(32, 17), new Vector2(32, 31)) - 7.5f;
                var cradle = MathF.Abs(Vector2.Distance(p, new Vector2(32, 30)) - 13f) - 2f;
                // Only the ring's lower half is kept, leaving a cradle open at the top.
                if (p.Y < 30)
                    cradle = float.MaxValue;
                var stem = Segment(p, new Vector2(32, 43), new Vector2(32, 51)) - 2f;
                var foot = Segment(p, new Vector2(24, 51), new Vector2(40, 51)) - 2f;
                var glyph = MathF.Min(MathF.Min(capsule, cradle), MathF.Min(stem, foot));
                // Distance in pixels becomes a one-pixel soft edge: 0.5 on the outline, 1 half a
                // pixel inside, 0 half a pixel outside.
                var cover = Math.Clamp(0.5f - glyph * s, 0f, 1f);
                var c = colour;
                if (slash is { } slashColour)
                {
                    var line = Segment(p, new Vector2(14, 12), new Vector2(50, 54)) - 2.5f;
                    // Same line, 3 units wider each side; the symbol is cleared there so the slash
                    // stands apart from it.
                    var gap = Segment(p, new Vector2(14, 12), new Vector2(50, 54)) - 5.5f;
                    cover *= Math.Clamp(gap * s + 0.5f, 0f, 1f);
                    var lineCover = Math.Clamp(0.5f - line * s, 0f, 1f);
                    // Each pixel has one colour, taken from whichever covers more.
                    if (lineCover > cover)
                        c = slashColour;
                    cover = MathF.Max(cover, lineCover);
                }
                var i = (y * size + x) * 4;
                pixels[i] = (byte)(c.R * 255);
                pixels[i + 1] = (byte)(c.G * 255);
                pixels[i + 2] = (byte)(c.B * 255);
                pixels[i + 3] = (byte)(cover * c.A * 255);
            }
        }
        var texture = new Texture2D(size, size) { Name = name, Smooth = true };
        texture.SetPixels(pixels);
        texture.Apply();
        return Sprite.FromTexture(texture, name);
    }

    /// <summary>
    /// Distance from p to the nearest point of a–b; clamping t rounds the ends. The points must
    /// differ, or the division is by zero.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
