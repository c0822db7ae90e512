using Salon.ContentTool.Art.Vehicles;
using SkiaSharp;

namespace Salon.ContentTool.Art.Pictures;

/// <summary>Where a ride film goes: the skyline drawn behind the bike on its board.</summary>
public enum RideSetting
{
    /// <summary>Towers of a city at dusk.</summary>
    City,

    /// <summary>Ranges of mountains, the nearest darkest.</summary>
    Mountains,

    /// <summary>A straight road running to the horizon.</summary>
    LongRoad,
}

/// <summary>
/// The pictures of the event hall's ride boards, 1024 × 640: the bike before its film's setting, and no words, so
/// the board reads the same in every language and its caption plate names the film.
/// </summary>
public static class RideScenes
{
    /// <summary>The board picture of <paramref name="d"/> riding in <paramref name="setting"/>, the bike turned by <paramref name="yaw"/>.</summary>
    public static byte[] Board(BikeDesign d, ProductShots shots, RideSetting setting, float yaw) => Png.Draw(1024, 640, c =>
    {
        Brand.Background(c, 1024, 640, 0.5f, d.HeroColour.Primary);
        const float horizon = 420;
        using var paint = new SKPaint { IsAntialias = true };
        // A low glow along the horizon, the light of the setting.
        Layout.Shade(c, SKRect.Create(0, 200, 1024, horizon - 200), Png.Color(d.HeroColour.Primary, 0), Png.Color(d.HeroColour.Primary, 0.45f));
        switch (setting)
        {
            case RideSetting.City:
                var random = new Random(3);
                for (var x = 0f; x < 1024;)
                {
                    var w = 40 + random.Next(70);
                    var h = 60 + random.Next(190);
                    paint.Color = Png.Color("#0E1A2C", 0.95f);
                    c.DrawRect(x, horizon - h, w - 6, h, paint);
                    // Lit windows in a loose grid.
                    paint.Color = Png.Color("#F2D8A0", 0.55f);
                    for (var wy = horizon - h + 14; wy < horizon - 10; wy += 18)
                    {
                        for (var wx = x + 8; wx < x + w - 14; wx += 14)
                        {
                            if (random.Next(3) == 0)
                                c.DrawRect(wx, wy, 5, 7, paint);
                        }
                    }
                    x += w;
                }
                break;
            case RideSetting.Mountains:
                foreach (var (shade, top, seed) in new[] { ("#233553", 210f, 5), ("#18263E", 270f, 9), ("#0F1A2C", 320f, 13) })
                {
                    var random2 = new Random(seed);
                    using var ridge = new SKPath();
                    ridge.MoveTo(0, horizon);
                    for (var x = 0f; x <= 1024; x += 64)
                        ridge.LineTo(x, top + random2.Next(90));
                    ridge.LineTo(1024, horizon);
                    ridge.Close();
                    paint.Color = Png.Color(shade);
                    c.DrawPath(ridge, paint);
                }
                break;
            case RideSetting.LongRoad:
                paint.Color = Png.Color("#0F1A2C");
                c.DrawRect(0, horizon - 30, 1024, 30, paint);
                using (var road = new SKPath())
                {
                    road.MoveTo(500, horizon);
                    road.LineTo(524, horizon);
                    road.LineTo(900, 640);
                    road.LineTo(124, 640);
                    road.Close();
                    paint.Color = Png.Color("#1B2638");
                    c.DrawPath(road, paint);
                }
                paint.Color = Png.Color(Brand.White, 0.6f);
                for (var k = 0; k < 7; k++)
                {
                    var t0 = k / 7f;
                    var t1 = t0 + 0.05f;
                    float Y(float t) => horizon + (640 - horizon) * t * t;
                    c.DrawRect(511, Y(t0), 2 + 8 * t0, Y(t1) - Y(t0), paint);
                }
                break;
        }
        Brand.Spotlight(c, 512, 580, 360, 40);
        Layout.Fit(c, shots.Shot(d, d.HeroColour, 760, 460, yaw, 6, distance: 4.0f), SKRect.Create(132, 170, 760, 460));
        Brand.Logo(c, 56, 600, 26, Png.Color(Brand.White, 0.85f));
    });
}
