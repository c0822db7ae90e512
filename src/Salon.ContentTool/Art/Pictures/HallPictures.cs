/*
 * Composes the salon's larger pictures, each at a fixed pixel size, and returns them as encoded
 * bytes. The methods share one pattern: Png.Draw supplies a canvas, Brand lays the ground,
 * ProductShots supplies the bike render, and Typesetter sets the text on top. Paint order matters
 * throughout, because Brand.Background clears the canvas and text has to follow the bikes and
 * shades it overlaps. Where a title may wrap, the y returned by Typesetter.Wrap places the text
 * below it. The class holds no state; Columns and PlayButton are pieces reused inside the
 * callbacks.
 */
using Salon.ContentTool.Art.Vehicles;
using SkiaSharp;

namespace Salon.ContentTool.Art.Pictures;

/// <summary>
/// The salon's own pictures: scene transition cards, the foyer's event pages and banner, the event hall's thumbnails,
/// boards and idle screen, and the logo.
/// </summary>
public static class HallPictures
{
    /// <summary>A scene's transition card, 1280 × 720: the scene's name in both languages over the hall.</summary>
    public static byte[] SceneCard(string english, string japanese, string kicker) => Png.Draw(1280, 720, c =>
    {
        Brand.Background(c, 1280, 720, 0.5f);
        Columns(c, 1280, 720);
        Brand.Logo(c, 64, 84, 36, Png.Color(Brand.White));
        // The rule is placed by its left end: 580 plus half of 120 puts its middle at 640, in line
        // with the centred text.
        Brand.Rule(c, 580, 318, 120, 5);
        Typesetter.Draw(c, kicker.ToUpperInvariant(), 640, 296, Fonts.SemiBold, 20, Png.Color(Brand.Silver), SKTextAlign.Center, 0.35f);
        Typesetter.Draw(c, english, 640, 420, Fonts.Headline, 96, Png.Color(Brand.White), SKTextAlign.Center, 0.01f, 1100);
        Typesetter.Draw(c, japanese, 640, 478, Fonts.Japanese, 30, Png.Color(Brand.Silver), SKTextAlign.Center);
    });

    /// <summary>An event-information page, 1024 × 768: date block, title and text, with the bike of the event.</summary>
    public static byte[] EventPage(BikeDesign d, ProductShots shots, string date, string english, string japanese, string bodyEnglish, string bodyJapanese) => Png.Draw(1024, 768, c =>
    {
        // The light sits at 0.8 of the width, about x = 819, behind the bike on the right, and
        // takes the tint of the event's bike.
        Brand.Background(c, 1024, 768, 0.8f, d.HeroColour.Primary);
        Brand.Spotlight(c, 700, 560, 320, 40);
        // The bike's box starts at x = 380 while the title may run to 476, so the bike is drawn
        // before the text.
        Layout.Fit(c, shots.Shot(d, d.HeroColour, 620, 420, -50, 8, distance: 4.0f), SKRect.Create(380, 200, 620, 420));
        Brand.Logo(c, 56, 72, 30, Png.Color(Brand.White));
        Layout.Panel(c, SKRect.Create(56, 130, 190, 56), 8, Png.Color(Brand.Red));
        Typesetter.Draw(c, date, 151, 167, Fonts.Bold, 24, Png.Color(Brand.White), SKTextAlign.Center, 0.05f);
        // A title that wraps to more lines returns a larger y, which moves the Japanese title and
        // both body texts down with it.
        var y = Typesetter.Wrap(c, english, 56, 262, 420, Fonts.Headline, 54, Png.Color(Brand.White), 1.05f);
        Typesetter.Draw(c, japanese, 56, y + 4, Fonts.JapaneseBold, 26, Png.Color(Brand.Silver), maxWidth: 420);
        y = Typesetter.Wrap(c, bodyEnglish, 56, y + 64, 360, Fonts.Regular, 22, Png.Color(Brand.White, 0.9f));
        Typesetter.Wrap(c, bodyJapanese, 56, y + 8, 360, Fonts.Japanese, 18, Png.Color(Brand.Silver));
        Typesetter.Draw(c, "VARNOK SALON  ·  EVENTS", 968, 730, Fonts.SemiBold, 15, Png.Color(Brand.Silver), SKTextAlign.Right, 0.3f);
    });

    /// <summary>The special-contents banner, 1536 × 512: the whole range side by side.</summary>
    public static byte[] RangeBanner(IReadOnlyList<BikeDesign> range, ProductShots shots, string english, string japanese) => Png.Draw(1536, 512, c =>
    {
        Brand.Background(c, 1536, 512, 0.5f);
        Typesetter.Draw(c, english, 768, 96, Fonts.Headline, 56, Png.Color(Brand.White), SKTextAlign.Center, 0.02f, 1400);
        Typesetter.Draw(c, japanese, 768, 140, Fonts.Japanese, 24, Png.Color(Brand.Silver), SKTextAlign.Center);
        for (var i = 0; i < range.Count; i++)
        {
            // The 1472 px between the 32 px margins are shared out by the number of bikes. Four
            // bikes give a step of 368, exactly the width of a picture box: x = 32, 400, 768 and
            // 1136, the last ending at 1504. An empty range skips the loop, so nothing is divided
            // by zero.
            var x = 32 + i * (1472f / range.Count);
            Brand.Spotlight(c, x + 184, 440, 160, 20);
            Layout.Fit(c, shots.Shot(range[i], range[i].HeroColour, 400, 280, -60, 6), SKRect.Create(x, 170, 368, 280));
            Typesetter.Draw(c, range[i].DisplayName, x + 184, 488, Fonts.Bold, 22, Png.Color(Brand.White), SKTextAlign.Center, 0.1f);
        }
    });

    /// <summary>A film thumbnail, 1024 × 576: a kicker, a title and a play button over a bike.</summary>
    public static byte[] Thumbnail(BikeDesign d, ProductShots shots, string kicker, string english, string japanese, float yaw) => Png.Draw(1024, 576, c =>
    {
        Brand.Background(c, 1024, 576, 0.7f, d.HeroColour.Primary);
        Brand.Spotlight(c, 660, 470, 330, 36);
        Layout.Fit(c, shots.Shot(d, d.HeroColour, 700, 460, yaw, 6, distance: 4.0f), SKRect.Create(300, 60, 700, 460));
        // The shade lies between bike and text: it darkens the part of the bike's box from x = 300
        // to 640 so that the white title stays readable, and fades out towards the rest of the
        // bike.
        Layout.ShadeAcross(c, SKRect.Create(0, 0, 640, 576), Png.Color(Brand.Navy, 0.9f), Png.Color(Brand.Navy, 0));
        Brand.Rule(c, 56, 196, 64, 5);
        Typesetter.Draw(c, kicker.ToUpperInvariant(), 56, 176, Fonts.SemiBold, 20, Png.Color(Brand.Silver), tracking: 0.3f);
        var y = Typesetter.Wrap(c, english, 56, 270, 440, Fonts.Headline, 56, Png.Color(Brand.White), 1.05f);
        Typesetter.Draw(c, japanese, 56, y + 2, Fonts.JapaneseBold, 26, Png.Color(Brand.Silver), maxWidth: 440);
        // The button keeps its place however many lines the title takes, so a long title has to
        // end above y = 434, the button's top.
        PlayButton(c, 96, 470, 36);
    });

    /// <summary>A portrait board, 1024 × 1536: headline, bike, a bullet list.</summary>
    public static byte[] Board(BikeDesign d, ProductShots shots, string kicker, string english, string japanese, IReadOnlyList<(string English, string Japanese)> bullets, bool teaser) => Png.Draw(1024, 1536, c =>
    {
        // A null tint makes Background use its own blue, so a teaser does not give away the bike's
        // colour.
        Brand.Background(c, 1024, 1536, 0.5f, teaser ? null : d.HeroColour.Primary);
        Brand.Logo(c, 64, 96, 40, Png.Color(Brand.White));
        Typesetter.Draw(c, kicker.ToUpperInvariant(), 64, 210, Fonts.SemiBold, 24, Png.Color(Brand.Red), tracking: 0.3f);
        var y = Typesetter.Wrap(c, english, 64, 300, 896, Fonts.Headline, 84, Png.Color(Brand.White), 1.05f);
        Typesetter.Draw(c, japanese, 64, y + 4, Fonts.JapaneseBold, 34, Png.Color(Brand.Silver), maxWidth: 896);
        Brand.Spotlight(c, 512, 1020, 430, 56);
        // The render is asked for at the size of the box that both branches draw into, 1000 × 600
        // at (12, 480), which leaves 12 px at either side.
        var shot = shots.Shot(d, d.HeroColour, 1000, 600, teaser ? -90 : -35, 6, distance: 4.0f);
        if (teaser)
        {
            // The teaser hides the bike: only its silhouette, lit from behind.
            using var silhouette = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(Png.Color("#05080E"), SKBlendMode.SrcIn) };
            // SrcIn keeps the render's alpha and replaces its colours, so both paints depend on
            // the shot having a transparent background; an opaque one would give a plain
            // rectangle. This paint also blurs the shape, spreading red past the bike's edge.
            using var glow = new SKPaint { ImageFilter = SKImageFilter.CreateBlur(18, 18), ColorFilter = SKColorFilter.CreateBlendMode(Png.Color(Brand.Red, 0.8f), SKBlendMode.SrcIn) };
            using var image = SKImage.FromBitmap(shot);
            var box = SKRect.Create(12, 480, 1000, 600);
            // The glow goes first and the dark shape over it, leaving red only round the outline.
            // The other way round, the red would cover the silhouette.
            c.DrawImage(image, box, new SKSamplingOptions(SKFilterMode.Linear), glow);
            c.DrawImage(image, box, new SKSamplingOptions(SKFilterMode.Linear), silhouette);
        }
        else
            Layout.Fit(c, shot, SKRect.Create(12, 480, 1000, 600));
        var by = 1180f;
        foreach (var (en, jp) in bullets)
        {
            Brand.Rule(c, 64, by - 16, 28, 4);
            Typesetter.Draw(c, en, 112, by, Fonts.SemiBold, 32, Png.Color(Brand.White), maxWidth: 850);
            Typesetter.Draw(c, jp, 112, by + 38, Fonts.Japanese, 22, Png.Color(Brand.Silver), maxWidth: 850);
            by += 100;
        }
    });

    /// <summary>The idle picture of a screen, 1280 × 720: the logo, large, over the hall.</summary>
    public static byte[] IdleScreen() => Png.Draw(1280, 720, c =>
    {
        Brand.Background(c, 1280, 720, 0.5f);
        Columns(c, 1280, 720);
        // The ring spans y = 200 to 400, which keeps it clear of the name set at 500.
        Brand.Mark(c, 640, 300, 200, Png.Color(Brand.White), Png.Color(Brand.Red));
        Typesetter.Draw(c, Brand.Name, 640, 500, Fonts.Headline, 72, Png.Color(Brand.White), SKTextAlign.Center, 0.4f);
        Typesetter.Draw(c, "VIRTUAL SALON  ·  バーチャルサロン", 640, 560, Fonts.JapaneseBold, 22, Png.Color(Brand.Silver), SKTextAlign.Center);
    });

    /// <summary>The logo for the interface, 640 × 160, white on transparent.</summary>
    public static byte[] Logo() => Png.Draw(640, 160, c => Brand.Logo(c, 16, 80, 112, Png.Color(Brand.White)));

    /// <summary>The logo wall of the hall, 1024 × 1024: mark and name on navy, for a lit sign.</summary>
    public static byte[] LogoWall() => Png.Draw(1024, 1024, c =>
    {
        c.Clear(Png.Color(Brand.Navy));
        Brand.Mark(c, 512, 420, 440, Png.Color(Brand.White), Png.Color(Brand.Red));
        // The limit of 960 centred on 512 keeps the name between x = 32 and 992.
        Typesetter.Draw(c, Brand.Name, 512, 820, Fonts.Headline, 150, Png.Color(Brand.White), SKTextAlign.Center, 0.3f, 960);
    });

    /// <summary>
    /// All measures scale with r. The triangle reaches 0.3 r to the left but 0.5 r to the right,
    /// which puts its centre of mass nearly on the disc's centre, so it looks centred.
    /// </summary>
    private static void PlayButton(SKCanvas c, float x, float y, float r)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = Png.Color(Brand.Red) };
        c.DrawCircle(x, y, r, paint);
        using var play = new SKPath();
        play.MoveTo(x - r * 0.3f, y - r * 0.45f);
        play.LineTo(x - r * 0.3f, y + r * 0.45f);
        play.LineTo(x + r * 0.5f, y);
        play.Close();
        paint.Color = Png.Color(Brand.White);
        c.DrawPath(play, paint);
    }

    // Slim light columns at both sides: the hall's architecture in outline.
    private static void Columns(SKCanvas c, int width, int height)
    {
        // Going inwards, the columns get narrower and fainter: at 1280 px the first starts at x =
        // 76.8, 23 px wide with alpha 0.10, and the fourth at 345.6, under 13 px wide with alpha
        // 0.04. The alpha would reach zero at a sixth column.
        for (var i = 0; i < 4; i++)
        {
            var x = width * (0.06f + i * 0.07f);
            var w = width * 0.018f * (1 - i * 0.15f);
            Layout.Shade(c, SKRect.Create(x, 0, w, height * 0.66f), Png.Color(Brand.White, 0.10f - i * 0.02f), Png.Color(Brand.White, 0));
            // Subtracting w as well as x mirrors the column itself, not just its left edge: the
            // first ends at 1203.2, again 76.8 px from the side.
            Layout.Shade(c, SKRect.Create(width - x - w, 0, w, height * 0.66f), Png.Color(Brand.White, 0.10f - i * 0.02f), Png.Color(Brand.White, 0));
        }
    }
}
