using Salon.ContentTool.Art.Vehicles;
using Salon.ContentTool.Localization;
using Salon.ContentTool.Sources;

namespace Salon.ContentTool.Films;

/// <summary>
/// Every film of the salon: the opening film (catalog film "OpeningVideo"), the foyer's two films, the event hall's
/// thirteen (stems are the hall's label keys) and one per technology of type "video" (stem = the technology's media
/// stem). All but the opening film lie in the pack's base folder, where the content server serves them by file name.
/// </summary>
public static class SalonFilms
{
    /// <summary>The catalog key of the opening film.</summary>
    public const string OpeningKey = "OpeningVideo";

    /// <summary>The foyer's films in the order of its data file: the front screen's, then the special-contents film.</summary>
    public static IReadOnlyList<(string Name, string Stem)> FoyerFilms { get; } = [("foyerFrontVideo", "foyerFrontVideo"), ("foyerSpecialVideo", "foyerSpecialVideo")];

    /// <summary>The streaming address a data file gives for the film with <paramref name="stem"/>: its file name, relative to the content server's base folder.</summary>
    public static string Url(string stem) => FilmFormat.FileName(stem);

    private const int StillWidth = 1440;
    private const int StillHeight = 810;

    /// <summary>The films, drawing their bikes with <paramref name="footage"/>.</summary>
    public static IReadOnlyList<SalonFilm> All(BikeFootage footage)
    {
        var bikes = BikeRange.All.ToDictionary(d => d.Key);
        var kestrin = bikes["kestrin"];
        var strix = bikes["strix"];
        var ospra = bikes["ospra"];
        var tarvo = bikes["tarvo"];
        var films = new List<SalonFilm>();

        TurntableShot Turn(double s, BikeDesign d, ColourScheme c, float from, float turn, bool caption = true) =>
            caption ? new TurntableShot(s, footage, d, c, from, turn, d.DisplayName, d.Class.Japanese + " ／ " + d.Tagline.Japanese, d.Class.English, d.Tagline.English)
                : new TurntableShot(s, footage, d, c, from, turn);
        StillShot View(double s, BikeDesign d, ColourScheme c, string viewpoint, string? headline = null, string? japanese = null, string? eyebrow = null) =>
            new(s, () => footage.Still($"view/{d.Key}/{c.Key}/{viewpoint}", () => footage.FromViewpoint(d, c, viewpoint, 1.05f, StillWidth, StillHeight)),
                c.Primary, 1.0f, 1.18f, -30, 10, headline, japanese, eyebrow);

        films.Add(new SalonFilm(new FilmScript(OpeningKey,
        [
            new TitleShot(3, "Varnok", "The new range", "新しいラインナップ"),
            Turn(2.5, kestrin, kestrin.HeroColour, 35, 50),
            Turn(2.5, strix, strix.HeroColour, 325, -50),
            Turn(2.5, ospra, ospra.HeroColour, 40, 50),
            Turn(2.5, tarvo, tarvo.HeroColour, 320, -50),
            new LineUpShot(3.5, footage, BikeRange.All, "Four ways to ride", "4つの走り"),
            new EndShot(2.5),
        ], FilmMusic.Drive), $"{ContentFolder.FilmsFolder}/{FilmFormat.FileName(OpeningKey)}", OpeningKey));

        films.Add(BaseFolder(new FilmScript(FoyerFilms[0].Stem,
        [
            new TitleShot(3, "Varnok salon", "Welcome to the Varnok salon", "ヴァルノック・サロンへようこそ"),
            new LineUpShot(3.5, footage, BikeRange.All, "This season's range", "今シーズンのラインナップ"),
            Turn(2.5, kestrin, kestrin.Colours[1], 60, 40),
            new EndShot(2),
        ], FilmMusic.Lounge)));
        films.Add(BaseFolder(new FilmScript(FoyerFilms[1].Stem,
        [
            new TitleShot(2.5, "Special contents", "Special film", "スペシャルムービー", ospra.HeroColour.Primary),
            View(3, ospra, ospra.HeroColour, "View-Front", ospra.DisplayName, ospra.Tagline.Japanese, ospra.Class.English),
            Turn(2.5, strix, strix.HeroColour, 300, 45),
            new EndShot(2),
        ], FilmMusic.Lounge)));

        // The hall's films, in the order of its data file: each its own subject.
        Shot[][] bodies =
        [
            [Turn(2.5, kestrin, kestrin.HeroColour, 30, 45), View(2.5, kestrin, kestrin.HeroColour, "View-Front")],
            [View(2.5, kestrin, kestrin.Colours[0], "View-Engine", "998 cc inline-four", "998 cc 直列4気筒", "Engineering"), Turn(2.5, kestrin, kestrin.Colours[0], 330, -45)],
            [new DiagramShot(2.5, footage, kestrin, kestrin.Technologies[0]), Turn(2.5, kestrin, kestrin.Colours[2], 60, 40)],
            [new LineUpShot(3, footage, BikeRange.All, "This season's line-up", "今シーズンのラインナップ"), Turn(2, ospra, ospra.Colours[1], 40, 35)],
            [Turn(2.5, strix, strix.HeroColour, 30, 45), View(2.5, strix, strix.HeroColour, "View-Headlight", "Designed around the rider", "ライダーを中心にデザイン", "Design")],
            [Turn(2.5, ospra, ospra.HeroColour, 320, -45), View(2.5, ospra, ospra.HeroColour, "View-Front", "Made for the long way round", "遠回りのために", "Test ride")],
            [Turn(2.5, tarvo, tarvo.Colours[0], 40, 45), View(2.5, tarvo, tarvo.Colours[0], "View-Front")],
            [Turn(2.5, tarvo, tarvo.Colours[1], 320, -45), View(2.5, tarvo, tarvo.Colours[1], "View-FrontWheel")],
            [Turn(2.5, tarvo, tarvo.Colours[2], 50, 40), View(2.5, tarvo, tarvo.Colours[2], "View-Rear")],
            [Turn(2.5, tarvo, tarvo.Colours[3 % tarvo.Colours.Count], 30, 40), View(2.5, tarvo, tarvo.Colours[3 % tarvo.Colours.Count], "View-Seat")],
            [new DiagramShot(2.5, footage, tarvo, tarvo.Technologies.First(t => t.Category == TechCategories.Chassis)), Turn(2.5, tarvo, tarvo.HeroColour, 330, -40)],
            [new DiagramShot(2.5, footage, tarvo, tarvo.Technologies.Last(t => t.Category == TechCategories.Electronics)), View(2.5, tarvo, tarvo.HeroColour, "View-Cockpit")],
            // The rear screen's reel, looped without sound behind the three Tarvo boards.
            [Turn(3, tarvo, tarvo.HeroColour, 20, 60), View(2.5, tarvo, tarvo.Colours[1], "View-Front"), View(2.5, tarvo, tarvo.Colours[2], "View-Rear")],
        ];
        string[] eyebrows = ["Promotion", "Explanation", "Technology", "Line-up", "Special contents", "Special contents", "Tarvo", "Tarvo", "Tarvo", "Tarvo LX", "Tarvo LX", "Tarvo LX", "Tarvo"];
        for (var i = 0; i < EventTexts.HallFilms.Length; i++)
        {
            var f = EventTexts.HallFilms[i];
            films.Add(BaseFolder(new FilmScript(f.Name,
                [new TitleShot(2.5, eyebrows[i], f.En, f.Jp), .. bodies[i], new EndShot(1.5)], FilmMusic.Drive)));
        }

        foreach (var d in BikeRange.All)
        {
            foreach (var t in d.Technologies.Where(t => t.Type == "video"))
            {
                var category = TechCategories.Texts.First(c => c.Key == t.Category);
                films.Add(BaseFolder(new FilmScript(TechnologyStem(d, t),
                [
                    new TitleShot(2, category.English + "  ·  " + d.DisplayName, t.English, t.Japanese, d.HeroColour.Primary),
                    new FlyInShot(2.5, footage, d, d.HeroColour, t.Viewpoint, t.English, t.Japanese, category.English),
                    new DiagramShot(2.5, footage, d, t),
                    new EndShot(1.5),
                ], FilmMusic.Pulse)));
            }
        }
        return films;
    }

    /// <summary>The media stem of a technology, as its vehicle's technology file gives it.</summary>
    public static string TechnologyStem(BikeDesign design, TechnologyInfo technology) => $"{design.Key}-tech-{technology.Id}";

    private static SalonFilm BaseFolder(FilmScript script) => new(script, FilmFormat.FileName(script.Stem));
}
