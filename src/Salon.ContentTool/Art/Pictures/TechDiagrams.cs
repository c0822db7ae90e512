/*
 * Draws one diagram per call onto the caller's canvas, choosing the branch by motif; a motif with
 * no branch leaves the canvas untouched. The branches share three paints and one coordinate
 * system: the box's centre and the unit u, a tenth of the box's width. Heights are measured in u
 * too, so the box has to be about square for a drawing to stay inside it. Only the engine reads
 * the cylinder count, and only the frame and aero motifs read the side view. Within a branch later
 * strokes cover earlier ones, so the order of the calls matters.
 */
using Salon.ContentTool.Art.Vehicles;
using SkiaSharp;

namespace Salon.ContentTool.Art.Pictures;

/// <summary>Line diagrams for technology pictures, drawn in white and red into a square box.</summary>
public static class TechDiagrams
{
    /// <summary>Draws <paramref name="motif"/> centred in <paramref name="box"/>.</summary>
    public static void Draw(SKCanvas c, TechMotif motif, SKRect box, int cylinders, SKBitmap? sideView)
    {
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = box.Width / 110, Color = Png.Color(Brand.White, 0.9f), StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        using var accent = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = box.Width / 90, Color = Png.Color(Brand.Red), StrokeCap = SKStrokeCap.Round };
        using var fill = new SKPaint { IsAntialias = true, Color = Png.Color(Brand.White, 0.12f) };
        var cx = box.MidX;
        var cy = box.MidY;
        // The box spans 5 u to each side of the centre; offsets below stay under that to leave a
        // margin.
        var u = box.Width / 10;
        switch (motif)
        {
            case TechMotif.Engine:
                // At least one cylinder is drawn, which also keeps the division by n below from
                // meeting zero.
                var n = Math.Max(1, cylinders);
                // Cylinders stand 2 u apart until the row would pass 7.2 u, then close up: 2 give
                // 2 u, 4 give 1.8 u, 6 give 1.2 u.
                var pitch = Math.Min(2.0f, 7.2f / n) * u;
                for (var i = 0; i < n; i++)
                {
                    // Centres the row on cx: four cylinders stand at -1.5, -0.5, 0.5 and 1.5
                    // pitches.
                    var x = cx + (i - (n - 1) / 2f) * pitch;
                    // y grows downwards, so odd pistons sit 0.9 u lower. Both positions stay
                    // inside the cylinder outline, which runs from cy - 3.4 u to cy.
                    var lift = (i % 2 == 0 ? 0 : 0.9f) * u;
                    var piston = SKRect.Create(x - pitch * 0.38f, cy - 3 * u + lift, pitch * 0.76f, 1.2f * u);
                    c.DrawRoundRect(piston, u * 0.1f, u * 0.1f, fill);
                    c.DrawRoundRect(piston, u * 0.1f, u * 0.1f, line);
                    // The rod ends on the crank line, 0.3 u to one side, and so inside the 0.55 u
                    // circle drawn there later.
                    c.DrawLine(x, piston.Bottom, x + (i % 2 == 0 ? 0.3f : -0.3f) * u, cy + 1.6f * u, line);
                    c.DrawRect(SKRect.Create(x - pitch * 0.45f, cy - 3.4f * u, pitch * 0.9f, 3.4f * u), line);
                }
                c.DrawLine(box.Left + u, cy + 1.6f * u, box.Right - u, cy + 1.6f * u, accent);
                for (var i = 0; i < n; i++)
                    c.DrawCircle(cx + (i - (n - 1) / 2f) * pitch, cy + 1.6f * u, 0.55f * u, line);
                break;
            case TechMotif.Frame:
            case TechMotif.Aero:
                if (sideView is not null)
                {
                    // SrcIn keeps only the bitmap's alpha and replaces its colours, which turns
                    // the side view into a white silhouette.
                    using var ghost = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(Png.Color(Brand.White, 0.85f), SKBlendMode.SrcIn) };
                    using var image = SKImage.FromBitmap(sideView);
                    // The width fills the box and the height follows the bitmap's proportions:
                    // 1000 × 600 in a box 500 wide becomes 500 × 300, centred on cy.
                    var scale = box.Width / sideView.Width;
                    var target = SKRect.Create(box.Left, cy - sideView.Height * scale / 2, box.Width, sideView.Height * scale);
                    c.DrawImage(image, target, new SKSamplingOptions(SKFilterMode.Linear), ghost);
                    Layout.Fit(c, sideView, target);
                }
                // The lines below need no side view, so both motifs still show something when it
                // is null.
                if (motif == TechMotif.Aero)
                    for (var i = 0; i < 5; i++)
                    {
                        using var flow = new SKPath();
                        // Five flow lines start 0.55 u apart, from 2.4 u to 0.2 u above the
                        // centre, and each ends 0.8 u higher than it began.
                        var y = cy - 2.4f * u + i * 0.55f * u;
                        flow.MoveTo(box.Left, y);
                        // The second control point rises 1.2 u for the top line but 0.4 u for the
                        // lowest, so upper lines bend more.
                        flow.CubicTo(cx - 2 * u, y, cx - u, y - 1.2f * u + i * 0.2f * u, box.Right, y - 0.8f * u);
                        c.DrawPath(flow, i == 2 ? accent : line);
                    }
                else
                {
                    c.DrawLine(box.Left + 1.3f * u, cy + 2.9f * u, box.Right - 1.3f * u, cy + 2.9f * u, accent);
                    c.DrawLine(box.Left + 1.3f * u, cy + 2.6f * u, box.Left + 1.3f * u, cy + 3.2f * u, accent);
                    c.DrawLine(box.Right - 1.3f * u, cy + 2.6f * u, box.Right - 1.3f * u, cy + 3.2f * u, accent);
                }
                break;
            case TechMotif.Suspension:
                using (var spring = new SKPath())
                {
                    spring.MoveTo(cx, cy - 3.5f * u);
                    // Thirteen corners swing 1.2 u left and right while descending from cy - 3 u
                    // to cy + 2.4 u; the points before and after bring the wire back to the
                    // middle.
                    for (var i = 0; i <= 12; i++)
                        spring.LineTo(cx + (i % 2 == 0 ? -1.2f : 1.2f) * u, cy - 3 * u + i * 0.45f * u);
                    spring.LineTo(cx, cy + 2.8f * u);
                    c.DrawPath(spring, line);
                }
                c.DrawRoundRect(SKRect.Create(cx - 0.5f * u, cy - 1.5f * u, u, 4 * u), 0.2f * u, 0.2f * u, fill);
                c.DrawLine(cx, cy - 4 * u, cx, cy - 1.5f * u, accent);
                c.DrawCircle(cx, cy - 4 * u, 0.35f * u, line);
                c.DrawCircle(cx, cy + 3.3f * u, 0.35f * u, line);
                break;
            case TechMotif.Brakes:
                c.DrawCircle(cx, cy, 3.6f * u, line);
                c.DrawCircle(cx, cy, 2.4f * u, line);
                c.DrawCircle(cx, cy, 0.8f * u, fill);
                for (var i = 0; i < 24; i++)
                {
                    // Holes lie 15° apart on radius 3 u, midway between the rings at 2.4 u and 3.6
                    // u; the red ticks share their angles just outside the hub.
                    var a = MathF.Tau * i / 24;
                    c.DrawCircle(cx + MathF.Cos(a) * 3f * u, cy + MathF.Sin(a) * 3f * u, 0.12f * u, line);
                    var t0 = new SKPoint(cx + MathF.Cos(a) * 1.1f * u, cy + MathF.Sin(a) * 1.1f * u);
                    var t1 = new SKPoint(cx + MathF.Cos(a) * 1.4f * u, cy + MathF.Sin(a) * 1.4f * u);
                    c.DrawLine(t0, t1, accent);
                }
                // Straddles the disc's rim at 3.6 u, reaching from 2.6 u to 4 u; the faint fill
                // lets the disc show through.
                c.DrawRoundRect(SKRect.Create(cx + 2.6f * u, cy - 1.6f * u, 1.4f * u, 2.2f * u), 0.4f * u, 0.4f * u, fill);
                c.DrawRoundRect(SKRect.Create(cx + 2.6f * u, cy - 1.6f * u, 1.4f * u, 2.2f * u), 0.4f * u, 0.4f * u, line);
                break;
            case TechMotif.Sensor:
                c.DrawRect(SKRect.Create(cx - u, cy - u, 2 * u, 2 * u), fill);
                c.DrawRect(SKRect.Create(cx - u, cy - u, 2 * u, 2 * u), line);
                foreach (var (dx, dy) in new[] { (3.8f, 0f), (0f, -3.8f), (-2.6f, 2.6f) })
                {
                    c.DrawLine(cx, cy, cx + dx * u, cy + dy * u, accent);
                    // The oval sits three quarters along its ray and widens across it: the ray to
                    // the right gives radii of 0.6 u by 0.68 u, the upward one 0.98 u by 0.3 u.
                    c.DrawOval(new SKPoint(cx + dx * u * 0.75f, cy + dy * u * 0.75f), new SKSize(0.6f * u + MathF.Abs(dy) * 0.1f * u, 0.3f * u + MathF.Abs(dx) * 0.1f * u), line);
                }
                break;
            case TechMotif.Display:
                var screen = SKRect.Create(cx - 4 * u, cy - 2.4f * u, 8 * u, 4.8f * u);
                c.DrawRoundRect(screen, 0.5f * u, 0.5f * u, fill);
                c.DrawRoundRect(screen, 0.5f * u, 0.5f * u, line);
                // Skia counts angles clockwise from the right, so this open arc runs from the left
                // over the top to the upper right.
                c.DrawArc(SKRect.Create(cx - 3.4f * u, cy - 1.9f * u, 6.8f * u, 6.8f * u), 200, 100, false, accent);
                Typesetter.Draw(c, "128", cx, cy + 1.2f * u, Fonts.Headline, 1.8f * u, Png.Color(Brand.White), SKTextAlign.Center);
                Typesetter.Draw(c, "KM/H", cx, cy + 1.8f * u, Fonts.SemiBold, 0.4f * u, Png.Color(Brand.Silver), SKTextAlign.Center, 0.2f);
                Typesetter.Draw(c, "SPORT", screen.Left + 0.4f * u, screen.Top + 0.7f * u, Fonts.SemiBold, 0.45f * u, Png.Color(Brand.Red), tracking: 0.2f);
                break;
            case TechMotif.Lighting:
                c.DrawCircle(cx - 2.6f * u, cy, 1.4f * u, fill);
                c.DrawCircle(cx - 2.6f * u, cy, 1.4f * u, line);
                c.DrawCircle(cx - 2.6f * u, cy, 1.0f * u, accent);
                // The beams fan out: they start 0.3 u apart, just clear of the lamp, and end 1.1 u
                // apart.
                for (var i = -2; i <= 2; i++)
                    c.DrawLine(cx - 1.0f * u, cy + i * 0.3f * u, cx + 4.4f * u, cy + i * 1.1f * u, line);
                break;
        }
    }
}
