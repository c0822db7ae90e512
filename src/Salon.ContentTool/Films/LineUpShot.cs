/*
 * Draws a row of bikes as a pure function of the time, deriving fades, positions and labels afresh
 * from t through Motion on each call. Bikes share the picture width in equal slots, and their
 * start times are staggered by index.
 */
using Salon.ContentTool.Art.Pictures;
using Salon.ContentTool.Art.Vehicles;
using SkiaSharp;

namespace Salon.ContentTool.Films;

/// <summary>The range side by side: each bike glides in from the right in turn and its name appears under it.</summary>
public sealed class LineUpShot(double seconds, BikeFootage footage, IReadOnlyList<BikeDesign> designs, string eyebrow, string japanese) : Shot(seconds)
{
    private const int ShotWidth = 420;
    private const int ShotHeight = 236;

    /// <inheritdoc />
    public override void Draw(SKCanvas canvas, double t)
    {
        const float w = FilmFormat.Width;
        const float h = FilmFormat.Height;
        FilmGraphics.Backdrop(canvas, t);
        var heading = Motion.Span(t, 0.1, 0.5) * (1 - Motion.Span(t, Seconds - 0.4, 0.4));
        Typesetter.Draw(canvas, eyebrow.ToUpperInvariant(), w / 2, 92, Fonts.SemiBold, 16, Png.Color(Brand.Red, heading), SKTextAlign.Center, tracking: 0.35f);
        Typesetter.Draw(canvas, japanese, w / 2, 124, Fonts.JapaneseBold, 20, Png.Color(Brand.Silver, heading), SKTextAlign.Center);
        var slot = w / designs.Count;
        for (var i = 0; i < designs.Count; i++)
        {
            var d = designs[i];
            // Bike i starts at 0.2 + 0.3i seconds and takes 0.8, so the fourth of four settles at
            // 1.9 s; a longer range needs a longer shot.
            var arrive = Motion.EaseOut(Motion.Span(t, 0.2 + i * 0.3, 0.8));
            if (arrive <= 0)
                continue;
            var cx = slot * (i + 0.5f) + (1 - arrive) * w * 0.5f;
            // The key holds only the bike, so colour, angle and size must stay the same wherever
            // this key is used. The picture is not disposed here, unlike the per-picture renders
            // of other shots.
            var picture = footage.Still($"lineup/{d.Key}", () => footage.Orbit(d, d.HeroColour, 60, 8, 3.3f, ShotWidth, ShotHeight));
            Brand.Spotlight(canvas, cx, h * 0.66f, slot * 0.42f, 14);
            FilmGraphics.Centred(canvas, picture, cx, h * 0.54f, slot / ShotWidth * 1.1f, arrive);
            var label = Motion.Span(t, 0.7 + i * 0.3, 0.4) * heading;
            Typesetter.Draw(canvas, d.DisplayName, cx, h * 0.78f, Fonts.Bold, 17, Png.Color(Brand.White, label), SKTextAlign.Center, tracking: 0.12f, maxWidth: slot * 0.9f);
            Typesetter.Draw(canvas, d.Class.English, cx, h * 0.78f + 22, Fonts.Regular, 13, Png.Color(Brand.Silver, label), SKTextAlign.Center, maxWidth: slot * 0.9f);
        }
        FilmGraphics.CornerLogo(canvas, 1);
    }
}
