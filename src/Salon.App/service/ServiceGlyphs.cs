using Salon.Engine.Assets;
using Salon.Engine.Mathematics;

namespace Salon.App.service;

/// <summary>Small pictures of the service panels drawn in code, anti-aliased: discs and the pulse of a ringing call.</summary>
public static class ServiceGlyphs
{
    /// <summary>A filled disc of <paramref name="color"/> on a clear square of <paramref name="size"/> pixels.</summary>
    public static Texture2D Disc(string name, int size, Color color) =>
        Draw(name, size, (d, outer) => Math.Clamp(outer - d + 0.5f, 0f, 1f) * color.A, color);

    /// <summary>
    /// <paramref name="frames"/> pictures of a ring that grows from the centre to the edge and fades as it grows: looped,
    /// the pulse of a call that rings.
    /// </summary>
    public static List<Texture2D> Pulse(string name, int size, int frames, Color color)
    {
        var list = new List<Texture2D>(frames);
        for (var f = 0; f < frames; f++)
        {
            var t = (f + 1f) / frames;
            var width = Math.Max(2f, size / 24f);
            list.Add(Draw(name + "-" + f, size, (d, outer) =>
            {
                var radius = outer * (0.45f + 0.55f * t);
                var cover = Math.Clamp(width / 2 - MathF.Abs(d - radius) + 0.5f, 0f, 1f);
                return cover * (1f - t) * color.A;
            }, color));
        }
        return list;
    }

    private static Texture2D Draw(string name, int size, Func<float, float, float> cover, Color color)
    {
        var pixels = new byte[size * size * 4];
        var centre = (size - 1) / 2f;
        var outer = size / 2f - 1f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre));
                var i = (y * size + x) * 4;
                pixels[i] = (byte)(color.R * 255);
                pixels[i + 1] = (byte)(color.G * 255);
                pixels[i + 2] = (byte)(color.B * 255);
                pixels[i + 3] = (byte)(Math.Clamp(cover(d, outer), 0f, 1f) * 255);
            }
        }
        var texture = new Texture2D(size, size) { Name = name, Smooth = true };
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }
}
