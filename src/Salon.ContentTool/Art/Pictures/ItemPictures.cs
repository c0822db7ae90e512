using Salon.ContentTool.Art.Vehicles;
using SkiaSharp;

namespace Salon.ContentTool.Art.Pictures;

/// <summary>Pictures of the configurator's lists: accessories and technologies.</summary>
public static class ItemPictures
{
    /// <summary>
    /// Accessory picture, 640 × 480: the bike seen from the accessory's viewpoint with the accessory fitted. No caption:
    /// the app shows the name and price beside it in the visitor's language.
    /// </summary>
    public static byte[] Accessory(BikeDesign d, AccessoryInfo a, ProductShots shots) => Png.Draw(640, 480, c =>
    {
        Brand.Background(c, 640, 480, 0.5f, d.HeroColour.Primary);
        Layout.Fit(c, shots.FromViewpoint(d, d.HeroColour, a.Viewpoint, 640, 480, a.Node), SKRect.Create(0, 0, 640, 480));
        if (a.Node is null)
        {
            // Not a part of the model: a badge says it comes in the box.
            Layout.Panel(c, SKRect.Create(24, 24, 150, 38), 19, Png.Color(Brand.Red));
            Typesetter.Draw(c, "ACCESSORY", 99, 49, Fonts.SemiBold, 15, Png.Color(Brand.White), SKTextAlign.Center, 0.2f);
        }
    });

    /// <summary>Technology picture, 1024 × 576: a diagram on the left, category, names and captions on the right.</summary>
    public static byte[] Technology(BikeDesign d, TechnologyInfo t, ProductShots shots) => Png.Draw(1024, 576, c =>
    {
        Brand.Background(c, 1024, 576, 0.25f, d.HeroColour.Primary);
        var side = t.Motif is TechMotif.Frame or TechMotif.Aero ? shots.Shot(d, d.HeroColour, 900, 560, -90, 2, distance: 4.2f) : null;
        TechDiagrams.Draw(c, t.Motif, SKRect.Create(40, 88, 440, 400), Cylinders(d), side);
        var category = TechCategories.Texts.First(x => x.Key == t.Category);
        Typesetter.Draw(c, (category.English + "  ·  " + d.DisplayName).ToUpperInvariant(), 540, 140, Fonts.SemiBold, 18, Png.Color(Brand.Red), tracking: 0.2f, maxWidth: 440);
        var y = Typesetter.Wrap(c, t.English, 540, 200, 440, Fonts.Headline, 44, Png.Color(Brand.White), 1.1f);
        Typesetter.Draw(c, t.Japanese, 540, y, Fonts.JapaneseBold, 24, Png.Color(Brand.Silver), maxWidth: 440);
        Brand.Rule(c, 540, y + 30, 56, 4);
        y = Typesetter.Wrap(c, t.CaptionEnglish, 540, y + 76, 440, Fonts.Regular, 22, Png.Color(Brand.White, 0.9f));
        Typesetter.Wrap(c, t.CaptionJapanese, 540, y + 6, 440, Fonts.Japanese, 18, Png.Color(Brand.Silver));
        if (t.Type == "video")
        {
            using var paint = new SKPaint { IsAntialias = true, Color = Png.Color(Brand.White, 0.9f) };
            c.DrawCircle(952, 508, 30, paint);
            using var play = new SKPath();
            play.MoveTo(943, 494);
            play.LineTo(943, 522);
            play.LineTo(966, 508);
            play.Close();
            paint.Color = Png.Color(Brand.Navy);
            c.DrawPath(play, paint);
        }
        Brand.Logo(c, 40, 530, 22, Png.Color(Brand.White, 0.8f));
    });

    /// <summary>Cylinder count read from the engine type on the specifications sheet.</summary>
    public static int Cylinders(BikeDesign d)
    {
        var engine = d.Specifications.FirstOrDefault(s => s.English == "Engine type")?.Value ?? "";
        return engine.Contains("four", StringComparison.OrdinalIgnoreCase) ? 4
            : engine.Contains("three", StringComparison.OrdinalIgnoreCase) ? 3
            : engine.Contains("twin", StringComparison.OrdinalIgnoreCase) ? 2 : 1;
    }
}
