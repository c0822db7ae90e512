using SkiaSharp;

namespace Salon.ContentTool.Art.Pictures;

/// <summary>
/// The rubber of a tyre, one tread pitch high, tiled round the wheel: across the picture (left to right) the section
/// from one bead over the crown to the other, down the picture one pitch along the circumference. Grooves are darker
/// than the rubber and soft-edged, so they read as cuts at a glance and do not shimmer from afar.
/// </summary>
public static class TyrePictures
{
    /// <summary>Width of the picture (across the section) and height (one pitch), in pixels.</summary>
    public const int Width = 128, Height = 64;

    /// <summary>Where the crown's tread ends each side, as a share of the section from the first bead.</summary>
    public const float CrownFrom = 0.3f, CrownTo = 0.7f;

    private static readonly Lazy<byte[]> RoadTread = new(() => Draw(trail: false));
    private static readonly Lazy<byte[]> TrailTread = new(() => Draw(trail: true));

    /// <summary>A road tyre's tread: long swept grooves from each shoulder, staggered, never crossing the centre.</summary>
    public static byte[] Road() => RoadTread.Value;

    /// <summary>A dual-purpose tyre's tread: staggered rubber blocks with wide channels between them.</summary>
    public static byte[] Trail() => TrailTread.Value;

    private static byte[] Draw(bool trail) => Png.Draw(Width, Height, canvas =>
    {
        canvas.Clear(Png.Color("#161618"));
        using var fill = new SKPaint { IsAntialias = true };
        // The crown: a shade lighter than the sidewalls, the scuffed rubber that meets the road.
        var (x0, x1) = (CrownFrom * Width - 4, CrownTo * Width + 4);
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(x0, 0), new SKPoint(x1, 0),
            [Png.Color("#161618"), Png.Color("#232325"), Png.Color("#262628"), Png.Color("#232325"), Png.Color("#161618")],
            [0, 0.2f, 0.5f, 0.8f, 1], SKShaderTileMode.Clamp);
        canvas.DrawRect(x0, 0, x1 - x0, Height, fill);
        fill.Shader = null;
        // Bead lines: the moulded ridge just above the rim on each side, and the rim line a little further out.
        fill.Color = Png.Color("#2C2C2F");
        canvas.DrawRect(3, 0, 2, Height, fill);
        canvas.DrawRect(Width - 5, 0, 2, Height, fill);
        fill.Color = Png.Color("#0C0C0D");
        canvas.DrawRect(9, 0, 1.5f, Height, fill);
        canvas.DrawRect(Width - 10.5f, 0, 1.5f, Height, fill);

        using var groove = new SKPaint
        {
            IsAntialias = true, Color = Png.Color("#040405"), Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.8f),
        };
        // Each shape is drawn three times a pitch apart so it tiles seamlessly round the wheel.
        foreach (var shift in new[] { -Height, 0, Height })
        {
            if (trail)
                TrailBlocks(canvas, groove, shift);
            else
                RoadGrooves(canvas, groove, shift);
        }
    });

    private static void RoadGrooves(SKCanvas canvas, SKPaint groove, float shift)
    {
        groove.StrokeWidth = 3.2f;
        foreach (var side in new[] { -1f, 1f })
        {
            // Left shoulder's groove at the pitch's top, the right one's half a pitch later: they interleave.
            var dy = side < 0 ? 0 : Height / 2f;
            var outer = Width * 0.5f + side * Width * 0.19f;
            var inner = Width * 0.5f + side * Width * 0.045f;
            using var path = new SKPath();
            path.MoveTo(outer, shift + dy + 4);
            path.CubicTo(outer - side * 6, shift + dy + 14, inner + side * 6, shift + dy + 26, inner, shift + dy + 40);
            canvas.DrawPath(path, groove);
        }
    }

    private static void TrailBlocks(SKCanvas canvas, SKPaint groove, float shift)
    {
        groove.StrokeWidth = 5f;
        // Channels round the wheel between the block rows, and across between blocks, staggered row by row.
        foreach (var x in new[] { 0.42f, 0.58f })
        {
            canvas.DrawLine(Width * x, shift, Width * x, shift + Height * 0.4f, groove);
            canvas.DrawLine(Width * x, shift + Height * 0.6f, Width * x, shift + Height, groove);
        }
        canvas.DrawLine(Width * 0.3f, shift + Height * 0.25f, Width * 0.7f, shift + Height * 0.25f, groove);
        canvas.DrawLine(Width * 0.3f, shift + Height * 0.75f, Width * 0.42f, shift + Height * 0.75f, groove);
        canvas.DrawLine(Width * 0.58f, shift + Height * 0.75f, Width * 0.7f, shift + Height * 0.75f, groove);
        canvas.DrawLine(Width * 0.5f, shift + Height * 0.55f, Width * 0.5f, shift + Height * 0.95f, groove);
    }
}
