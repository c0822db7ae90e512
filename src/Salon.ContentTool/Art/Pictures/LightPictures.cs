using SkiaSharp;

namespace Salon.ContentTool.Art.Pictures;

/// <summary>Pictures that lamps glow through: the soft profile of a ceiling's linear light slot.</summary>
public static class LightPictures
{
    /// <summary>
    /// Across a light slot, 4 × 256 (the slot's width runs down the picture): an opaque warm diffuser in the middle
    /// third whose edges soften over a few millimetres, a faint warm-grey reveal either side and a glow that thins to
    /// nothing over the ceiling round it. Drawn as a see-through face, so the ceiling's own light shows where it fades.
    /// </summary>
    public static byte[] SlotGlow() => Png.Draw(4, 256, canvas =>
    {
        using var paint = new SKPaint();
        for (var y = 0; y < 256; y++)
        {
            // 0 at the slot's middle, 1 at the picture's edge.
            var d = MathF.Abs(y + 0.5f - 128) / 128;
            const float diffuser = 0.26f;
            const float reveal = 0.38f;
            float alpha, shade;
            if (d < diffuser)
            {
                alpha = 1;
                shade = 0.96f - 0.06f * Smooth((d - diffuser + 0.08f) / 0.08f);
            }
            else if (d < reveal)
            {
                // The reveal: a gentle step darker than the glow beyond it, never a black line.
                var t = (d - diffuser) / (reveal - diffuser);
                alpha = 0.32f - 0.06f * MathF.Sin(t * MathF.PI);
                shade = 0.9f - 0.16f * MathF.Sin(t * MathF.PI);
            }
            else
            {
                var t = (d - reveal) / (1 - reveal);
                alpha = 0.32f * (1 - Smooth(t)) * (1 - Smooth(t));
                shade = 0.9f;
            }
            paint.Color = new SKColor((byte)(255 * shade), (byte)(247 * shade), (byte)(232 * shade), (byte)(255 * alpha));
            canvas.DrawRect(0, y, 4, 1, paint);
        }
    });

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - 2 * t);
    }
}
