using SkiaSharp;

namespace Salon.ContentTool.Art.Pictures;

/// <summary>Small drawing helpers shared by the picture painters.</summary>
public static class Layout
{
    /// <summary>Draws <paramref name="bitmap"/> scaled to fit inside <paramref name="box"/>, centred.</summary>
    public static void Fit(SKCanvas canvas, SKBitmap bitmap, SKRect box)
    {
        var scale = Math.Min(box.Width / bitmap.Width, box.Height / bitmap.Height);
        var w = bitmap.Width * scale;
        var h = bitmap.Height * scale;
        var target = SKRect.Create(box.MidX - w / 2, box.MidY - h / 2, w, h);
        using var image = SKImage.FromBitmap(bitmap);
        canvas.DrawImage(image, target, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
    }

    /// <summary>A rounded panel with a fill and an optional hairline border.</summary>
    public static void Panel(SKCanvas canvas, SKRect box, float radius, SKColor fill, SKColor? border = null)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = fill };
        canvas.DrawRoundRect(box, radius, radius, paint);
        if (border is not { } b)
            return;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 1.5f;
        paint.Color = b;
        canvas.DrawRoundRect(box, radius, radius, paint);
    }

    /// <summary>A vertical gradient over <paramref name="box"/> from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static void Shade(SKCanvas canvas, SKRect box, SKColor top, SKColor bottom)
    {
        using var paint = new SKPaint { IsAntialias = true };
        using var shader = SKShader.CreateLinearGradient(new SKPoint(box.Left, box.Top), new SKPoint(box.Left, box.Bottom), [top, bottom], SKShaderTileMode.Clamp);
        paint.Shader = shader;
        canvas.DrawRect(box, paint);
    }

    /// <summary>A horizontal gradient over <paramref name="box"/> from <paramref name="left"/> to <paramref name="right"/>.</summary>
    public static void ShadeAcross(SKCanvas canvas, SKRect box, SKColor left, SKColor right)
    {
        using var paint = new SKPaint { IsAntialias = true };
        using var shader = SKShader.CreateLinearGradient(new SKPoint(box.Left, box.Top), new SKPoint(box.Right, box.Top), [left, right], SKShaderTileMode.Clamp);
        paint.Shader = shader;
        canvas.DrawRect(box, paint);
    }

    /// <summary>A stroked line.</summary>
    public static void Line(SKCanvas canvas, float x0, float y0, float x1, float y1, SKColor color, float width)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color, StrokeWidth = width, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        canvas.DrawLine(x0, y0, x1, y1, paint);
    }
}
