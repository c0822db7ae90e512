using Salon.Engine.Assets;
using Salon.Engine.Mathematics;

namespace Salon.App.app.builtin;

/// <summary>Small pictures drawn in code for the built-in interface (radio marks), anti-aliased.</summary>
public static class Shapes
{
    /// <summary>
    /// A ring of <paramref name="ring"/> colour, with a centre dot of <paramref name="dot"/> colour when given, on a clear
    /// square of <paramref name="size"/> pixels.
    /// </summary>
    public static Sprite Radio(string name, int size, Color ring, Color? dot)
    {
        var pixels = new byte[size * size * 4];
        var centre = (size - 1) / 2f;
        var outer = size / 2f - 1f;
        var inner = outer - Math.Max(2f, size / 12f);
        var dotRadius = outer * 0.45f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre));
                var ringCover = Math.Clamp(outer - d + 0.5f, 0f, 1f) * Math.Clamp(d - inner + 0.5f, 0f, 1f);
                var dotCover = dot == null ? 0f : Math.Clamp(dotRadius - d + 0.5f, 0f, 1f);
                var colour = dotCover > ringCover ? dot!.Value : ring;
                var cover = Math.Max(ringCover, dotCover) * colour.A;
                var i = (y * size + x) * 4;
                pixels[i] = (byte)(colour.R * 255);
                pixels[i + 1] = (byte)(colour.G * 255);
                pixels[i + 2] = (byte)(colour.B * 255);
                pixels[i + 3] = (byte)(cover * 255);
            }
        }
        var texture = new Texture2D(size, size) { Name = name, Smooth = true };
        texture.SetPixels(pixels);
        texture.Apply();
        return Sprite.FromTexture(texture, name);
    }
}
