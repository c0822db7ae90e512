/*
 * Produces the picture assets of the salon's rooms, screens and avatar, plus two small JSON lists
 * that tell the foyer which pictures to show. Write is the single entry point: it draws each
 * picture through HallPictures, RideScenes, StudioPanorama or AvatarPictures and hands the bytes
 * to the PackWriter with a path, a kind and a catalog key. Bikes are looked up by key in the range
 * passed in, and their renders come from the shared ProductShots. The JSON lists name pictures by
 * catalog key, so those keys have to change together.
 */
using Salon.ContentTool.Art.Vehicles;

namespace Salon.ContentTool.Art.Pictures;

/// <summary>Writes the salon's pictures and the foyer's picture lists.</summary>
internal static class HallArtWriter
{
    /// <summary>Scene keys with the English and Japanese names and kicker of their transition cards.</summary>
    public static IReadOnlyList<(string Scene, string English, string Japanese, string Kicker)> Scenes { get; } =
    [
        ("Entrance", "Welcome", "ようこそ、ヴァルノク バーチャルサロンへ", "Varnok virtual salon"),
        ("Foyer", "Foyer", "ホワイエ", "Films and events"),
        ("EventHall", "Event Hall", "イベントホール", "Premieres and technology"),
        ("Showroom", "Showroom", "ショールーム", "The 2027 range"),
        ("ConfigRoom", "Configurator", "コンフィギュレーター", "Make it yours"),
    ];

    /// <summary>
    /// PackWriter saves each file as it is added and throws on a repeated key, so a failure part
    /// way leaves the earlier files on disk. The range must hold kestrin, ospra, strix and tarvo.
    /// </summary>
    public static void Write(PackWriter pack, ProductShots shots, IReadOnlyList<BikeDesign> range)
    {
        // First throws when no design has the key, so a renamed or dropped bike stops the run
        // instead of leaving a picture out.
        BikeDesign Bike(string key) => range.First(b => b.Key == key);
        // The scene key names both file and entry: "Foyer" becomes pictures/cards/FoyerCard.png
        // under the key FoyerCard. A scene called "Default" would clash with the card added after
        // the loop.
        foreach (var (scene, en, jp, kicker) in Scenes)
            pack.Add($"pictures/cards/{scene}Card.png", AssetKinds.Sprite, scene + "Card", HallPictures.SceneCard(en, jp, kicker));
        pack.Add("pictures/cards/DefaultCard.png", AssetKinds.Sprite, "DefaultCard", HallPictures.SceneCard("Varnok", "ヴァルノク", "Loading"));

        // The first item of each row serves as file name, catalog key and list entry, and the
        // order here is the order of the rows in foyerEventTextures.
        var pages = new[]
        {
            ("foyer-event-1", Bike("kestrin"), "MAR 14", "Kestrin Track Day", "ケストリン サーキット走行会", "A day on the circuit with Varnok's race team. Bring your leathers.", "ヴァルノク レーシングチームと過ごすサーキットの一日。"),
            ("foyer-event-2", Bike("ospra"), "APR 26", "Ospra Adventure Tour", "オスプラ アドベンチャーツアー", "Three days, 900 km, gravel included. Guided by our test riders.", "3日間、900 km、グラベル込み。テストライダーが先導します。"),
            ("foyer-event-3", Bike("strix"), "MAY 10", "Strix Night Ride", "ストリクス ナイトライド", "An evening ride through the city, then music at the salon.", "夜の街を走り、サロンで音楽を楽しむ夕べ。"),
        };
        foreach (var (key, bike, date, en, jp, body, bodyJp) in pages)
            pack.Add($"pictures/foyer/{key}.png", AssetKinds.Sprite, key, HallPictures.EventPage(bike, shots, date, en, jp, body, bodyJp));
        // Turns each page into a row with one pair, such as url = foyer-event-1; the value is the
        // catalog key, not the file's path.
        pack.Add("data/foyerEventTextures.json", AssetKinds.Text, "foyerEventTextures", ItemList.Write(pages.Select(p => (IReadOnlyList<(string, string)>)[("url", p.Item1)])));
        pack.Add("pictures/foyer/foyer-special-banner.png", AssetKinds.Texture, "foyer-special-banner",
            HallPictures.RangeBanner(range, shots, "The 2027 Varnok Range", "2027年 ヴァルノク ラインアップ"));
        // A list of one row, whose url must stay equal to the key of the banner added just above.
        pack.Add("data/foyerTextures.json", AssetKinds.Text, "foyerTextures", ItemList.Write([[("url", "foyer-special-banner")]]));

        // The three screens' films are the Kestrin's: each thumbnail carries its film's own title.
        var films = Localization.EventTexts.HallFilms;
        // Films are taken by position: 0 is the promotion, 1 the explanation and 2 the technology
        // film. HallFilms therefore needs at least three entries in that order. The yaw differs
        // per thumbnail, so the same bike is seen from three angles.
        pack.Add("pictures/hall/prom_video_thumbnail.png", AssetKinds.Texture, "prom_video_thumbnail",
            HallPictures.Thumbnail(Bike("kestrin"), shots, "Promotion", films[0].En, films[0].Jp, -130));
        pack.Add("pictures/hall/expl_video_thumbnail.png", AssetKinds.Texture, "expl_video_thumbnail",
            HallPictures.Thumbnail(Bike("kestrin"), shots, "Explanation", films[1].En, films[1].Jp, -90));
        pack.Add("pictures/hall/tech_video_thumbnail.png", AssetKinds.Texture, "tech_video_thumbnail",
            HallPictures.Thumbnail(Bike("kestrin"), shots, "Technology", films[2].En, films[2].Jp, -60));
        pack.Add("pictures/hall/eventInformationBoard.png", AssetKinds.Texture, "eventInformationBoard",
            HallPictures.Board(Bike("strix"), shots, "Event information", "Spring Ride Festival", "スプリング ライドフェスティバル",
                [("Test rides of the whole range", "全モデル試乗"), ("Meet the designers", "デザイナーとの対話"), ("Accessory fitting at the salon", "サロンでアクセサリー装着")], teaser: false));
        // With teaser set, Board shows the Tarvo only as a dark shape and leaves its colour out of
        // the background.
        pack.Add("pictures/hall/teaserBoard.png", AssetKinds.Texture, "teaserBoard",
            HallPictures.Board(Bike("tarvo"), shots, "Coming soon", "Tarvo LX", "ターヴォ LX 近日公開",
                [("More comfort", "さらなる快適性"), ("More technology", "さらなるテクノロジー"), ("Premiere in this hall", "このホールで初公開")], teaser: true));
        // Each row pairs a key with its setting and the yaw, in degrees, from which the Tarvo is
        // shown there.
        foreach (var (key, setting, yaw) in new[] { ("tarvo-ride-city", RideSetting.City, -40f), ("tarvo-ride-mountains", RideSetting.Mountains, -140f), ("tarvo-ride-road", RideSetting.LongRoad, -65f) })
            pack.Add($"pictures/hall/{key}.png", AssetKinds.Sprite, key, RideScenes.Board(Bike("tarvo"), shots, setting, yaw));
        pack.Add("pictures/hall/screenTexture.png", AssetKinds.Sprite, "screenTexture", HallPictures.IdleScreen());
        pack.Add("pictures/brand/varnok-logo.png", AssetKinds.Sprite, "varnok-logo", HallPictures.Logo());
        pack.Add("pictures/hall/salon-studio-environment.png", AssetKinds.Texture, "salon-studio-environment", StudioPanorama.Draw());
        pack.Add("pictures/brand/varnok-logo-wall.png", AssetKinds.Texture, "varnok-logo-wall", HallPictures.LogoWall());

        pack.Add("pictures/avatar/avatar-love.png", AssetKinds.Sprite, "avatar-love", AvatarPictures.Love());
        pack.Add("pictures/avatar/avatar-excite.png", AssetKinds.Sprite, "avatar-excite", AvatarPictures.Excite());
        pack.Add("pictures/avatar/avatar-surprise.png", AssetKinds.Sprite, "avatar-surprise", AvatarPictures.Surprise());
        pack.Add("pictures/avatar/avatar-sleep.png", AssetKinds.Sprite, "avatar-sleep", AvatarPictures.Sleep());
        pack.Add("pictures/avatar/avatar-level-badge.png", AssetKinds.Texture, "avatar-level-badge", AvatarPictures.LevelBadge());
        pack.Add("pictures/avatar/avatar-picture-frame.png", AssetKinds.Sprite, "avatar-picture-frame", AvatarPictures.PictureFrame());
    }
}
