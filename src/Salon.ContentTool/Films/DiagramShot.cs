/*
 * Draws a shot that explains a technology, working out each picture from the shot time t alone and
 * keeping no state between pictures. The diagram is uncovered on the left while the text blocks on
 * the right start at staggered times.
 */
using Salon.ContentTool.Art.Pictures;
using Salon.ContentTool.Art.Vehicles;
using SkiaSharp;

namespace Salon.ContentTool.Films;

/// <summary>
/// A technology explained: its line diagram is revealed by a wipe on the left while the figures of its caption appear
/// line by line on the right.
/// </summary>
public sealed class DiagramShot(double seconds, BikeFootage footage, BikeDesign design, TechnologyInfo technology) : Shot(seconds)
{
    /// <inheritdoc />
    public override void Draw(SKCanvas canvas, double t)
    {
        const float h = FilmFormat.Height;
        FilmGraphics.Backdrop(canvas, t, design.HeroColour.Primary);
        var box = SKRect.Create(40, 70, 420, 400);
        var reveal = Motion.Smooth(Motion.Span(t, 0.1, 1.6));
        // The still is rendered once per design and shared by both motifs; footage owns it, so it
        // must not be disposed here.
        var side = technology.Motif is TechMotif.Frame or TechMotif.Aero
            ? footage.Still($"side/{design.Key}", () => footage.Orbit(design, design.HeroColour, -90, 2, 4.2f, 900, 560))
            : null;
        canvas.Save();
        // At reveal 0.5 the clip spans x 20 to 250, at 1 it spans 20 to 480, short of the text at
        // 510.
        canvas.ClipRect(SKRect.Create(box.Left - 20, 0, (box.Width + 40) * reveal, h));
        TechDiagrams.Draw(canvas, technology.Motif, box, ItemPictures.Cylinders(design), side);
        canvas.Restore();
        // Multiplies only the words' opacity; diagram, rule and logo stay until the cut.
        var show = 1 - Motion.Span(t, Seconds - 0.35, 0.35);
        var headline = Motion.Span(t, 0.4, 0.5) * show;
        Typesetter.Draw(canvas, design.DisplayName.ToUpperInvariant(), 510, 150, Fonts.SemiBold, 15, Png.Color(Brand.Red, headline), tracking: 0.22f);
        // The returned y places the next block, so a longer headline pushes the rule and captions
        // down.
        var y = Typesetter.Wrap(canvas, technology.English, 510, 200, 410, Fonts.Headline, 36, Png.Color(Brand.White, headline), 1.1f);
        Brand.Rule(canvas, 510, y - 10, 56 * Motion.EaseOut(Motion.Span(t, 0.7, 0.5)), 4);
        var body = Motion.Span(t, 1.0, 0.6) * show;
        y = Typesetter.Wrap(canvas, technology.CaptionEnglish, 510, y + 30, 410, Fonts.Regular, 19, Png.Color(Brand.White, 0.9f * body));
        var jp = Motion.Span(t, 1.4, 0.6) * show;
        Typesetter.Wrap(canvas, technology.CaptionJapanese, 510, y + 4, 410, Fonts.Japanese, 15, Png.Color(Brand.Silver, jp));
        FilmGraphics.CornerLogo(canvas, 1);
    }
}
