/*
 * Builds two-colour striped textures in memory, which RenderDemo uses for its floor and its fading
 * paint.
 */
using Salon.Engine.Assets;
using Salon.Engine.Mathematics;

namespace Salon.Desktop.Demos;

/// <summary>Small striped pictures for the paint demo.</summary>
internal static class PaintSwatches
{
    public static Texture2D Stripes(Color a, Color b, string name)
    {
        var texture = new Texture2D(64, 64) { Name = name, Wrap = TextureWrap.Repeat };
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Diagonal bands 8 pixels wide: x + y = 7 gives a, 8 gives b, 16 gives a again. As
                // 64 is a multiple of 16, the pattern repeats without a seam.
                var c = (x + y) / 8 % 2 == 0 ? a : b;
                var i = (y * 64 + x) * 4;
                texture.Pixels[i] = (byte)(c.R * 255);
                texture.Pixels[i + 1] = (byte)(c.G * 255);
                texture.Pixels[i + 2] = (byte)(c.B * 255);
                texture.Pixels[i + 3] = 255;
            }
        }
        texture.Apply();
        return texture;
    }
}
