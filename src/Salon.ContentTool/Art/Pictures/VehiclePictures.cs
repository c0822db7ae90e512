/*
 * Composes a motorcycle's PNG pictures from its design data and a rendered product shot. Each
 * picture is painted back to front in one Png.Draw callback: background, then spotlight, bike and
 * the text that must stay readable on top. Positions are fixed pixels for the given canvas size,
 * so a changed size means revisiting the coordinates. The poster takes its figures from
 * KeyFigures, which finds them by their English labels, while the sheet lists the specifications
 * in their given order and grows with their number.
 */
using Salon.ContentTool.Art.Vehicles;
using SkiaSharp;

namespace Salon.ContentTool.Art.Pictures;

/// <summary>The pictures of one motorcycle: poster, transition card and specifications sheet.</summary>
public static class VehiclePictures
{
    /// <summary>Portrait poster, 1024 × 1536: the bike over its name, class, tagline and three key figures.</summary>
    public static byte[] Poster(BikeDesign d, ProductShots shots)
    {
        var colour = d.HeroColour;
        return Png.Draw(1024, 1536, c =>
        {
            Brand.Background(c, 1024, 1536, 0.3f, colour.Primary);
            Brand.Logo(c, 64, 96, 46, Png.Color(Brand.White));
            Typesetter.Draw(c, d.Class.English.ToUpperInvariant(), 960, 108, Fonts.SemiBold, 22, Png.Color(Brand.Silver), SKTextAlign.Right, 0.3f);
            // The model name, huge and faint, behind the bike.
            Typesetter.Draw(c, d.Key.ToUpperInvariant(), 512, 560, Fonts.Headline, 300, Png.Color("#FFFFFF", 0.06f), SKTextAlign.Center, 0.02f, 980);
            Brand.Spotlight(c, 512, 980, 460, 64);
            // The shot is requested at the rectangle's own size, 1000 × 800, so both have the same
            // proportions; change the two together.
            Layout.Fit(c, shots.Shot(d, colour, 1000, 800, -40, 8, distance: 3.7f), SKRect.Create(12, 240, 1000, 800));
            Brand.Rule(c, 64, 1130, 96, 6);
            // 896 is the canvas less a 64 pixel margin on each side. Typesetter shrinks a longer
            // name in 5 % steps until it fits or the size reaches about 6.
            Typesetter.Draw(c, d.DisplayName, 64, 1232, Fonts.Headline, 104, Png.Color(Brand.White), maxWidth: 896);
            Typesetter.Draw(c, d.Tagline.English, 64, 1292, Fonts.Regular, 34, Png.Color(Brand.White, 0.9f), maxWidth: 896);
            Typesetter.Draw(c, d.Tagline.Japanese, 64, 1340, Fonts.Japanese, 26, Png.Color(Brand.Silver), maxWidth: 896);
            var figures = KeyFigures(d);
            for (var i = 0; i < figures.Count; i++)
            {
                // Columns start at 64, 364 and 664. A value begins 18 further in and is held to
                // 270, so it stops 12 short of the next rule; a fourth column would run off the
                // canvas.
                var x = 64 + i * 300;
                Layout.Line(c, x, 1392, x, 1470, Png.Color(Brand.Silver, 0.35f), 2);
                Typesetter.Draw(c, figures[i].Label.ToUpperInvariant(), x + 18, 1414, Fonts.SemiBold, 17, Png.Color(Brand.Silver), tracking: 0.2f);
                Typesetter.Draw(c, figures[i].Value, x + 18, 1458, Fonts.Bold, 34, Png.Color(Brand.White), maxWidth: 270);
            }
        });
    }

    /// <summary>Transition card, 1280 × 720, shown while the configurator loads this bike.</summary>
    public static byte[] Card(BikeDesign d, ProductShots shots)
    {
        var colour = d.HeroColour;
        return Png.Draw(1280, 720, c =>
        {
            Brand.Background(c, 1280, 720, 0.7f, colour.Primary);
            // Right-aligned at 1240 and held to 1200 wide, so even a long key starts at 40 or
            // later.
            Typesetter.Draw(c, d.Key.ToUpperInvariant(), 1240, 470, Fonts.Headline, 260, Png.Color("#FFFFFF", 0.05f), SKTextAlign.Right, 0.02f, 1200);
            Brand.Spotlight(c, 820, 560, 380, 46);
            Layout.Fit(c, shots.Shot(d, colour, 860, 520, -90, 4, distance: 4.2f), SKRect.Create(400, 110, 860, 520));
            Brand.Logo(c, 64, 84, 36, Png.Color(Brand.White));
            Brand.Rule(c, 64, 430, 72, 5);
            Typesetter.Draw(c, d.Class.English.ToUpperInvariant(), 64, 480, Fonts.SemiBold, 20, Png.Color(Brand.Silver), tracking: 0.3f);
            // The text may reach x = 624 while the shot's rectangle begins at 400, so it has to be
            // drawn after the bike.
            Typesetter.Draw(c, d.DisplayName, 64, 556, Fonts.Headline, 72, Png.Color(Brand.White), maxWidth: 560);
            Typesetter.Draw(c, d.Class.Japanese, 64, 600, Fonts.Japanese, 24, Png.Color(Brand.Silver));
            Typesetter.Draw(c, "PREPARING YOUR CONFIGURATION", 64, 668, Fonts.SemiBold, 16, Png.Color(Brand.White, 0.7f), tracking: 0.25f);
        });
    }

    /// <summary>
    /// Specifications sheet, 1000 × 1900 (shown across the popup's width, scrolled): the bike's side view and a
    /// bilingual table of its specifications.
    /// </summary>
    public static byte[] SpecSheet(BikeDesign d, ProductShots shots)
    {
        const int width = 1000;
        const int rowHeight = 84;
        var tableTop = 640;
        // The height follows the data: 10 specifications give 640 + 840 + 160 = 1640. The last 160
        // pixels hold the rule and the two notes, whose offsets below count from the table's end.
        var height = tableTop + d.Specifications.Count * rowHeight + 160;
        var colour = d.HeroColour;
        return Png.Draw(width, height, c =>
        {
            // The background is given only the top 620 pixels; this colour shows in the gap above
            // the table and behind the footer.
            c.Clear(Png.Color(Brand.Navy));
            Brand.Background(c, width, 620, 0.5f, colour.Primary);
            Brand.Logo(c, 56, 72, 34, Png.Color(Brand.White));
            // Typesetter draws a string with the one face it is given, so mixed text needs a face
            // that covers both scripts.
            Typesetter.Draw(c, "SPECIFICATIONS  /  主要諸元", 944, 82, Fonts.JapaneseBold, 22, Png.Color(Brand.Silver), SKTextAlign.Right);
            Typesetter.Draw(c, d.DisplayName, 56, 176, Fonts.Headline, 76, Png.Color(Brand.White), maxWidth: 888);
            Typesetter.Draw(c, d.Class.English + "  ·  " + d.Class.Japanese, 56, 222, Fonts.Japanese, 26, Png.Color(Brand.Silver));
            Brand.Spotlight(c, 500, 570, 400, 34);
            Layout.Fit(c, shots.Shot(d, colour, 900, 380, -90, 2, distance: 4.1f), SKRect.Create(50, 230, 900, 380));
            using var paint = new SKPaint { IsAntialias = true };
            for (var i = 0; i < d.Specifications.Count; i++)
            {
                var s = d.Specifications[i];
                var y = tableTop + i * rowHeight;
                paint.Color = Png.Color(i % 2 == 0 ? Brand.Slate : Brand.Navy);
                c.DrawRect(0, y, width, rowHeight, paint);
                Typesetter.Draw(c, s.English, 56, y + 38, Fonts.SemiBold, 24, Png.Color(Brand.White));
                Typesetter.Draw(c, s.Japanese, 56, y + 68, Fonts.Japanese, 19, Png.Color(Brand.Silver));
                // Values end at 944 and can reach left to 384. The labels have no width limit, so
                // they have to stay short of that when a value is long.
                Typesetter.Draw(c, s.Value, 944, y + 52, Fonts.Regular, 26, Png.Color(Brand.White), SKTextAlign.Right, maxWidth: 560);
            }
            var footer = tableTop + d.Specifications.Count * rowHeight;
            Brand.Rule(c, 56, footer + 48, 72, 5);
            Typesetter.Wrap(c, "Specifications may change without notice. Figures measured by Varnok under its own test conditions.", 56, footer + 96, 888, Fonts.Regular, 18, Png.Color(Brand.Silver));
            Typesetter.Draw(c, "仕様は予告なく変更されることがあります。", 56, footer + 128, Fonts.Japanese, 16, Png.Color(Brand.Silver));
        });
    }

    /// <summary>Power, displacement and weight, the three figures a poster shows.</summary>
    public static IReadOnlyList<(string Label, string Value)> KeyFigures(BikeDesign d)
    {
        // The label must match exactly, case included. A missing one yields an empty string, so
        // the poster keeps its column but shows no value.
        string Find(string label) => d.Specifications.FirstOrDefault(s => s.English == label)?.Value ?? "";
        var power = Find("Maximum power");
        // Takes the text inside the first pair of brackets: "70 kW (95 PS)" has them at 6 and 12
        // and gives "95 PS". Without a complete pair the whole value is kept.
        var ps = power.IndexOf('(') is var open and >= 0 && power.IndexOf(')', open) is var close and > 0 ? power[(open + 1)..close] : power;
        // The poster places its columns from left to right in this order.
        return [("Power", ps), ("Displacement", Find("Displacement")), ("Weight", Find("Kerb weight"))];
    }
}
