using SkiaSharp;

namespace Salon.ContentTool.Art.Pictures;

/// <summary>
/// Pictures of the motorcycles' small working parts: the readout of the colour instrument screens, as it shows at a
/// standstill with the ignition on (a rev band across the top, the speed, the gear, fuel and temperature bars and the
/// riding mode), and the face of a radiator's core.
/// </summary>
public static class PartPictures
{
    private static readonly Lazy<byte[]> Drawn = new(Draw);
    private static readonly Lazy<byte[]> Core = new(DrawCore);

    /// <summary>A radiator core, 128 × 128: fine horizontal fins crossed by the coolant tubes, in dark metal.</summary>
    public static byte[] RadiatorCore() => Core.Value;

    private static byte[] DrawCore() => Png.Draw(128, 128, canvas =>
    {
        canvas.Clear(Png.Color("#1A1C1F"));
        using var paint = new SKPaint { IsAntialias = false, Color = Png.Color("#3A3E44") };
        for (var y = 0; y < 128; y += 3)
            canvas.DrawRect(0, y, 128, 1, paint);
        paint.Color = Png.Color("#0E0F11");
        for (var x = 4; x < 128; x += 10)
            canvas.DrawRect(x, 0, 2, 128, paint);
    });

    /// <summary>The readout, 320 × 192, on the screen's own near-black (the glow multiplies it, so black stays dark).</summary>
    public static byte[] Readout() => Drawn.Value;

    private static byte[] Draw() => Png.Draw(320, 192, canvas =>
    {
        using var fill = new SKPaint { IsAntialias = true };
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 192),
            [Png.Color("#0C1118"), Png.Color("#05070A")], SKShaderTileMode.Clamp);
        canvas.DrawRect(0, 0, 320, 192, fill);
        fill.Shader = null;

        // Rev band: segments from idle to the red line, the first few lit.
        for (var i = 0; i < 28; i++)
        {
            var x = 16 + i * 10.2f;
            var height = 10 + i * 0.9f;
            var lit = i < 4;
            fill.Color = i >= 23 ? Png.Color(Brand.Red, lit ? 1 : 0.55f) : lit ? Png.Color("#FFFFFF") : Png.Color("#3C4A5C");
            canvas.DrawRoundRect(new SKRect(x, 44 - height, x + 7, 44), 1.5f, 1.5f, fill);
        }
        using var text = new SKPaint { IsAntialias = true, Color = Png.Color("#8A97A8") };
        using var small = new SKFont(Fonts.SemiBold, 11);
        for (var k = 0; k <= 12; k += 2)
            canvas.DrawText(k.ToString(System.Globalization.CultureInfo.InvariantCulture), 18 + k * 23.8f, 60, SKTextAlign.Left, small, text);

        // Speed, large, with its unit; the gear in the brand's accent beside it.
        text.Color = Png.Color("#F4F6F8");
        using var speed = new SKFont(Fonts.Bold, 78);
        canvas.DrawText("0", 150, 150, SKTextAlign.Right, speed, text);
        using var unit = new SKFont(Fonts.SemiBold, 14);
        text.Color = Png.Color("#8A97A8");
        canvas.DrawText("km/h", 156, 150, SKTextAlign.Left, unit, text);
        fill.Color = Png.Color("#1B2533");
        canvas.DrawRoundRect(new SKRect(214, 78, 296, 156), 8, 8, fill);
        text.Color = Png.Color("#35D07F");
        using var gear = new SKFont(Fonts.Bold, 58);
        canvas.DrawText("N", 255, 138, SKTextAlign.Center, gear, text);

        // Fuel and coolant bars along the bottom, the riding mode at the left.
        Bar(canvas, 20, 172, 96, 0.8f, "#46A6FF");
        Bar(canvas, 204, 172, 96, 0.45f, "#F4F6F8");
        text.Color = Png.Color(Brand.Red);
        canvas.DrawText("SPORT", 20, 92, SKTextAlign.Left, unit, text);
        text.Color = Png.Color("#8A97A8");
        canvas.DrawText("12:00", 300, 186, SKTextAlign.Right, small, text);
    });

    private static void Bar(SKCanvas canvas, float x, float y, float width, float share, string colour)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = Png.Color("#263244") };
        canvas.DrawRoundRect(new SKRect(x, y - 5, x + width, y), 2, 2, paint);
        paint.Color = Png.Color(colour);
        canvas.DrawRoundRect(new SKRect(x, y - 5, x + width * share, y), 2, 2, paint);
    }
}
