/*
 * Paints the avatar sprites in code with Skia and returns them as encoded picture bytes, which
 * HallArtWriter adds to the pack. Each picture is a callback passed to Png.Draw, and the two
 * speech bubbles differ only in the text and colour they hand to Bubble. Coordinates are fixed
 * pixels of the 128 × 128 canvas, so another size means reworking the shapes. Within a callback
 * one paint is recoloured from step to step, and later shapes cover earlier ones.
 */
using SkiaSharp;

namespace Salon.ContentTool.Art.Pictures;

/// <summary>Sprites of the avatar's effects and badges, 128 × 128 on transparent.</summary>
public static class AvatarPictures
{
    /// <summary>A red heart (the "love" emotion).</summary>
    public static byte[] Love() => Png.Draw(128, 128, c =>
    {
        // The outline is mirrored about x = 64: a control point at 10 on the left answers one at
        // 118 on the right. Move both sides together or the heart turns lopsided.
        using var heart = new SKPath();
        heart.MoveTo(64, 108);
        heart.CubicTo(10, 70, 8, 30, 38, 24);
        heart.CubicTo(52, 21, 60, 30, 64, 40);
        heart.CubicTo(68, 30, 76, 21, 90, 24);
        heart.CubicTo(120, 30, 118, 70, 64, 108);
        heart.Close();
        using var paint = new SKPaint { IsAntialias = true, Color = Png.Color("#E5394A") };
        c.DrawPath(heart, paint);
        paint.Color = Png.Color("#FFFFFF", 0.45f);
        c.DrawOval(new SKPoint(42, 42), new SKSize(10, 6), paint);
    });

    /// <summary>A gold star burst (the "excite" emotion).</summary>
    public static byte[] Excite() => Png.Draw(128, 128, c =>
    {
        using var star = new SKPath();
        for (var i = 0; i < 10; i++)
        {
            // Ten corners 36° apart, starting straight up, alternate between radius 56 (tips) and
            // 24 (notches). Corner 0 lands at (64, 10) and corner 5, the notch opposite, at (64,
            // 90).
            var a = -MathF.PI / 2 + MathF.PI * i / 5;
            var r = i % 2 == 0 ? 56 : 24;
            var p = new SKPoint(64 + MathF.Cos(a) * r, 66 + MathF.Sin(a) * r);
            if (i == 0)
                star.MoveTo(p);
            else
                star.LineTo(p);
        }
        star.Close();
        using var paint = new SKPaint { IsAntialias = true, Color = Png.Color("#F5C400") };
        c.DrawPath(star, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 4;
        paint.Color = Png.Color("#FFFFFF", 0.8f);
        c.DrawPath(star, paint);
    });

    /// <summary>An exclamation mark in a bubble (the "surprise" emotion).</summary>
    public static byte[] Surprise() => Bubble("!", "#2F7DE1");

    /// <summary>"Z z z" in a bubble (the sleep effect).</summary>
    public static byte[] Sleep() => Bubble("Zz", "#6B7A90");

    /// <summary>The level badge: a white shield the badge material tints (yellow, cyan or red by level).</summary>
    public static byte[] LevelBadge() => Png.Draw(128, 128, c =>
    {
        using var shield = new SKPath();
        shield.MoveTo(64, 8);
        shield.LineTo(112, 26);
        shield.LineTo(106, 78);
        shield.LineTo(64, 120);
        shield.LineTo(22, 78);
        shield.LineTo(16, 26);
        shield.Close();
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawPath(shield, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 5;
        paint.Color = Png.Color("#000000", 0.25f);
        c.DrawPath(shield, paint);
        // The mark is translucent black, so it darkens the shield under it instead of bringing in
        // a colour of its own.
        Brand.Mark(c, 64, 60, 56, Png.Color("#000000", 0.35f), Png.Color("#000000", 0.5f));
    });

    /// <summary>The picture box's frame and placeholder: a round frame with a head-and-shoulders figure.</summary>
    public static byte[] PictureFrame() => Png.Draw(128, 128, c =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = Png.Color(Brand.Slate) };
        c.DrawCircle(64, 64, 60, paint);
        paint.Color = Png.Color(Brand.Silver);
        c.DrawCircle(64, 50, 20, paint);
        c.DrawOval(new SKPoint(64, 104), new SKSize(36, 24), paint);
        // The ring comes last to lie over the shoulders where they run into the rim. Its stroke
        // reaches 62.5 px from the centre, and a width above 8 would be cut off by the picture's
        // edge at 64.
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 5;
        paint.Color = Png.Color(Brand.White);
        c.DrawCircle(64, 64, 60, paint);
    });

    /// <summary>
    /// The tail's upper corners (y 96 and 98) lie inside the box, which ends at y 100, so the two
    /// white shapes join without a seam.
    /// </summary>
    private static byte[] Bubble(string text, string colour) => Png.Draw(128, 128, c =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = Png.Color("#FFFFFF") };
        c.DrawRoundRect(SKRect.Create(10, 10, 108, 90), 40, 40, paint);
        using var tail = new SKPath();
        tail.MoveTo(44, 96);
        tail.LineTo(40, 120);
        tail.LineTo(66, 98);
        tail.Close();
        c.DrawPath(tail, paint);
        Typesetter.Draw(c, text, 64, 78, Fonts.Headline, 64, Png.Color(colour), SKTextAlign.Center);
    });
}
