/*
 * Supplies the Strix's catalogue data and the ids that its model shares. The lists are literals
 * created with the object, and the short properties return constants. StrixModel takes the
 * accessory ids from here for its swap list, while the accessories and technologies here point
 * back to that model's views and nodes by name. A name changed on one side therefore has to be
 * changed on the other, because the compiler checks only the id constants.
 */
namespace Salon.ContentTool.Art.Vehicles.Designs;

/// <summary>The Strix's range data: colours, accessories, technologies and specifications.</summary>
internal sealed class StrixSheet : BikeDesign
{
    /// <summary>
    /// StrixModel uses these constants for its part swaps, so an id's text can change here without
    /// the two drifting apart. The heated grips' id is used only in the accessory list below.
    /// </summary>
    public const string AccExhaust = "strixAccSlipOnExhaust";
    public const string AccSeat = "strixAccComfortSeat";
    public const string AccFlyScreen = "strixAccFlyScreen";
    public const string AccGuards = "strixAccEngineGuards";
    public const string AccTailBag = "strixAccTailBag";
    public const string AccGrips = "strixAccHeatedGrips";

    /// <summary>
    /// Build passes this key on as the name of the model's root node, and the accessory ids start
    /// with the same word.
    /// </summary>
    public override string Key => "strix";
    public override int Number => 2;
    public override string DisplayName => "STRIX 890";
    public override (string English, string Japanese) Class => ("Naked Roadster", "ネイキッドロードスター");
    public override (string English, string Japanese) Tagline => ("Three cylinders. Zero excuses.", "3気筒。言い訳は要らない。");

    /// <summary>
    /// Each entry gives a key, the English and Japanese names, four hex colours and a finish. The
    /// arguments are positional and the four colours are all strings, so swapping two of them still
    /// compiles.
    /// </summary>
    public override IReadOnlyList<ColourScheme> Colours { get; } =
    [
        new("grey", "Storm Grey", "ストームグレー", "#4A4F57", "#1C1E22", "#F05A1A", "#F05A1A", Finish.Metallic),
        new("orange", "Volt Orange", "ボルトオレンジ", "#F05A1A", "#1C1E22", "#FFFFFF", "#1C1E22", Finish.Gloss),
        new("black", "Carbon Black", "カーボンブラック", "#121315", "#121315", "#9AA0A8", "#121315", Finish.Matte),
        new("green", "Racing Green", "レーシンググリーン", "#1E5A3A", "#C9B27A", "#C9B27A", "#C9B27A", Finish.Metallic),
        new("white", "Glacier White", "グレイシャーホワイト", "#E9EBEC", "#2B2E33", "#2F7DE1", "#2B2E33", Finish.Pearl),
    ];

    /// <summary>
    /// For the five accessories with a part, the last two strings equal the view and the new node
    /// in StrixModel's swap list: the comfort seat has View-Seat and seat-comfort in both. The
    /// grips pass null because the model builds no part for them.
    /// </summary>
    public override IReadOnlyList<AccessoryInfo> Accessories { get; } =
    [
        new(AccExhaust, "Titanium Slip-On Silencer", "チタン製スリップオンサイレンサー", "¥ 142,000",
            "A high-mounted titanium can that lets the triple sing.", "3気筒のサウンドを際立たせるハイマウント・チタンサイレンサー。", "View-Exhaust", "exhaust-slipon"),
        new(AccSeat, "Comfort Seat", "コンフォートシート", "¥ 32,000",
            "Thicker gel foam for long days; 15 mm higher.", "長距離向けの厚いジェルフォーム。15 mm高め。", "View-Seat", "seat-comfort"),
        new(AccFlyScreen, "Fly Screen", "フライスクリーン", "¥ 21,500",
            "A small tinted screen over the headlight that takes the wind off your chest.", "ヘッドライト上の小型スクリーンが胸への風圧を軽減。", "View-Headlight", "windscreen-fly"),
        new(AccGuards, "Engine Guards", "エンジンガード", "¥ 36,800",
            "Steel hoops that shield the engine cases in a tip-over.", "転倒時にエンジンケースを守るスチール製ガード。", "View-Engine", "crash-bars"),
        new(AccTailBag, "Tail Bag", "テールバッグ", "¥ 18,700",
            "Eight litres, quick-release, waterproof.", "容量8リットル、クイックリリース、防水。", "View-Seat", "luggage-tailbag"),
        new(AccGrips, "Heated Grips", "グリップヒーター", "¥ 27,500",
            "Five heat levels controlled from the left switch cube.", "左スイッチで5段階の温度調整。", "View-Cockpit", null),
    ];

    /// <summary>
    /// Each view named here exists in StrixModel's view list. Several entries may share a category,
    /// and two use the same motif, so the leading key is what tells them apart.
    /// </summary>
    public override IReadOnlyList<TechnologyInfo> Technologies { get; } =
    [
        new("engine", "890 cc Crossplane Triple", "890 cc 3気筒エンジン", TechCategories.Engine, "video", "View-Engine",
            "Torque everywhere: 93 N·m from 4,000 rpm.", "全域でトルクフル。4,000 rpmから93 N·m。", TechMotif.Engine),
        new("clutch", "Assist-and-Slipper Clutch", "アシスト&スリッパークラッチ", TechCategories.Engine, "image", "View-Left",
            "A lighter lever and a calm rear wheel on hard downshifts.", "軽いレバー操作と、急なシフトダウンでも安定した後輪。", TechMotif.Engine),
        new("frame", "Steel Trellis Frame", "スチールトレリスフレーム", TechCategories.Chassis, "image", "View-Right",
            "Light, narrow and visibly strong.", "軽く、スリムで、見るからに強靭。", TechMotif.Frame),
        new("suspension", "Adjustable Suspension", "フルアジャスタブルサスペンション", TechCategories.Chassis, "video", "View-FrontWheel",
            "41 mm fork and shock, preload and rebound adjustable.", "41 mmフォークとリアショック。プリロードと伸び側減衰を調整可能。", TechMotif.Suspension),
        new("modes", "Ride Modes", "ライディングモード", TechCategories.Electronics, "video", "View-Cockpit",
            "Sport, Street and Rain reshape throttle response and traction control.", "スポーツ・ストリート・レインでスロットル特性とトラクション制御を変更。", TechMotif.Display),
        new("lights", "Full LED Lighting", "フルLEDライト", TechCategories.Electronics, "image", "View-Headlight",
            "A round LED headlight with a daytime running ring.", "デイタイムランニングリング付きの丸型LEDヘッドライト。", TechMotif.Lighting),
    ];

    /// <summary>
    /// The lines are independent text, so a changed engine figure means checking its neighbours.
    /// Bore and stroke with three cylinders give π/4 × 7.8² × 6.21 × 3 ≈ 890 cm³, and 87.5 kW /
    /// 0.7355 gives 119 PS. The 41 mm fork is also quoted under Technologies.
    /// </summary>
    public override IReadOnlyList<DataSheetLine> Specifications { get; } =
    [
        new("Engine type", "エンジン形式", "Liquid-cooled inline-three, DOHC, 12 valves"),
        new("Displacement", "総排気量", "890 cm³"),
        new("Bore × stroke", "内径×行程", "78.0 × 62.1 mm"),
        new("Maximum power", "最高出力", "87.5 kW (119 PS) / 10,000 rpm"),
        new("Maximum torque", "最大トルク", "93 N·m / 7,000 rpm"),
        new("Transmission", "変速機", "6-speed, assist-and-slipper clutch"),
        new("Frame", "フレーム", "Steel trellis"),
        new("Front suspension", "フロントサスペンション", "41 mm upside-down fork, 130 mm travel"),
        new("Rear suspension", "リアサスペンション", "Monoshock, 125 mm travel"),
        new("Brakes", "ブレーキ", "Twin 298 mm discs / 245 mm disc, ABS"),
        new("Tyres", "タイヤ", "120/70ZR17 / 180/55ZR17"),
        new("Wheelbase", "ホイールベース", "1,430 mm"),
        new("Seat height", "シート高", "825 mm"),
        new("Fuel capacity", "燃料タンク容量", "14 L"),
        new("Kerb weight", "車両重量", "189 kg"),
    ];

    /// <summary>
    /// Each call builds a fresh node tree, so two results share no nodes, though both use the
    /// materials passed in.
    /// </summary>
    public override BikeBuild Build(BikeMaterials materials) => StrixModel.Build(Key, materials);
}
