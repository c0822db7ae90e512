/*
 * Supplies the catalogue data of one scooter and hands its construction to TarvoModel. The texts,
 * colours and figures are fixed literals set up with the instance, and only Build produces
 * geometry. The two classes are tied by strings: the accessory ids are shared constants, while
 * view and node names are typed out on both sides, so a rename in one has to be repeated in the
 * other. Nothing here checks that they agree.
 */
namespace Salon.ContentTool.Art.Vehicles.Designs;

/// <summary>The Tarvo's range data: colours, accessories, technologies and specifications.</summary>
internal sealed class TarvoSheet : BikeDesign
{
    /// <summary>
    /// TarvoModel.Build uses this id in a PartSwap to reach the node "luggage-topcase". The swap
    /// has null where the touring screen's has "windscreen", because the model builds no standard
    /// part for the case to replace.
    /// </summary>
    public const string AccTopCase = "tarvoAccTopCase";
    public const string AccScreen = "tarvoAccTouringScreen";
    public const string AccExhaust = "tarvoAccSportExhaust";
    public const string AccBackrest = "tarvoAccBackrest";
    /// <summary>
    /// The id's text differs from the node name "crash-bars", so neither can be derived from the
    /// other; the PartSwap in TarvoModel is what links them.
    /// </summary>
    public const string AccGuards = "tarvoAccLegGuards";
    /// <summary>
    /// Unlike the other accessory ids, this one has no PartSwap, and its entry in Accessories ends
    /// in null instead of a node name.
    /// </summary>
    public const string AccApron = "tarvoAccLegCover";

    /// <summary>
    /// Build passes this on as the name of the model's root node.
    /// </summary>
    public override string Key => "tarvo";
    public override int Number => 4;
    public override string DisplayName => "TARVO 300";
    public override (string English, string Japanese) Class => ("Urban Maxi-Scooter", "アーバン マキシスクーター");
    public override (string English, string Japanese) Tagline => ("The city, first class.", "街を、ファーストクラスで。");

    /// <summary>
    /// The initialiser runs once per instance, so repeated reads return the same list.
    /// </summary>
    public override IReadOnlyList<ColourScheme> Colours { get; } =
    [
        new("silver", "Moonlight Silver", "ムーンライトシルバー", "#B7BBC0", "#2B2D31", "#2F7DE1", "#2B2D31", Finish.Metallic),
        new("blue", "Harbour Blue", "ハーバーブルー", "#2B5C8A", "#E6E4DD", "#E6E4DD", "#2B2D31", Finish.Metallic),
        new("white", "Porcelain White", "ポーセリンホワイト", "#F0EEE8", "#8C6A4A", "#8C6A4A", "#8C6A4A", Finish.Pearl),
        new("black", "Graphite Black", "グラファイトブラック", "#1A1B1E", "#1A1B1E", "#D9B45A", "#1A1B1E", Finish.Gloss),
        new("green", "Sage Green", "セージグリーン", "#7E9481", "#EDEBE4", "#EDEBE4", "#EDEBE4", Finish.Matte),
    ];

    /// <summary>
    /// The last two strings of an entry repeat a Viewpoint name and a node name from
    /// TarvoModel.Build. For the sport silencer, "View-Exhaust" looks at (0.17, 0.32, -0.5), close
    /// to the middle of the can in "exhaust-sport", so moving that can means moving the view too.
    /// Prices are display text, not numbers to calculate with.
    /// </summary>
    public override IReadOnlyList<AccessoryInfo> Accessories { get; } =
    [
        new(AccTopCase, "Colour-Matched Top Case", "車体色トップケース", "¥ 46,200",
            "45 litres in your body colour, with a one-touch key lock.", "車体色の45リットル。ワンタッチキーロック付き。", "View-TopCase", "luggage-topcase"),
        new(AccScreen, "Touring Screen", "ツーリングスクリーン", "¥ 22,000",
            "Tall screen for all-weather commuting.", "全天候の通勤に向けたロングスクリーン。", "View-Screen", "windscreen-touring"),
        new(AccExhaust, "Sport Silencer", "スポーツサイレンサー", "¥ 88,000",
            "Titanium silencer, street legal, 1.8 kg lighter.", "公道走行可能なチタンサイレンサー。1.8 kg軽量。", "View-Exhaust", "exhaust-sport"),
        new(AccBackrest, "Passenger Backrest", "パッセンジャーバックレスト", "¥ 14,300",
            "A padded backrest that makes the passenger seat an armchair.", "クッション付きバックレストでタンデムを快適に。", "View-Seat", "backrest"),
        new(AccGuards, "Leg Shield Guards", "レッグシールドガード", "¥ 19,800",
            "Chrome hoops that protect the apron's corners.", "フロントカバーの角を守るクロームガード。", "View-Front", "crash-bars"),
        new(AccApron, "Winter Leg Cover", "ウインターレッグカバー", "¥ 25,300",
            "A padded, waterproof apron for cold mornings.", "寒い朝のための防水・保温レッグカバー。", "View-Front", null),
    ];

    /// <summary>
    /// Entries name a view but no node, and may share one: keyless and connect both use
    /// "View-Cockpit". The disc sizes quoted under brakes appear again in Specifications, so change
    /// them together.
    /// </summary>
    public override IReadOnlyList<TechnologyInfo> Technologies { get; } =
    [
        new("engine", "300 cc Blue Core Single", "300 cc 単気筒エンジン", TechCategories.Engine, "video", "View-Left",
            "Low friction, 33 km per litre, lively from the lights.", "低フリクションで33 km/L、信号からの発進も軽快。", TechMotif.Engine),
        new("stopstart", "Smart Stop-Start", "スマート ストップ&スタート", TechCategories.Engine, "image", "View-Right",
            "Stops the engine at the lights and restarts it silently.", "信号待ちでエンジンを止め、静かに再始動。", TechMotif.Engine),
        new("storage", "Two-Helmet Storage", "ヘルメット2個収納", TechCategories.Chassis, "image", "View-Seat",
            "42 litres under the seat, lit, with a USB-C socket.", "シート下42リットル、照明とUSB-Cソケット付き。", TechMotif.Frame),
        new("brakes", "Dual-Channel ABS", "2チャンネルABS", TechCategories.Chassis, "video", "View-FrontWheel",
            "260 mm front and 240 mm rear discs with ABS on both wheels.", "前260 mm・後240 mmディスク、前後ABS。", TechMotif.Brakes),
        new("keyless", "Keyless Ignition", "スマートキー", TechCategories.Electronics, "image", "View-Cockpit",
            "Keep the key in your pocket: start, seat and fuel lid open by button.", "キーはポケットのまま。始動・シート・給油口をボタンで。", TechMotif.Sensor),
        new("connect", "Phone Connectivity", "スマートフォン連携", TechCategories.Electronics, "video", "View-Cockpit",
            "Calls, messages and turn-by-turn arrows on the TFT screen.", "着信・メッセージ・ナビの矢印をTFT画面に表示。", TechMotif.Display),
    ];

    /// <summary>
    /// Values are plain text, and related ones must be kept consistent by hand. Displacement
    /// follows from bore and stroke: π/4 × 7.0² × 7.59 cm gives about 292 cm³.
    /// </summary>
    public override IReadOnlyList<DataSheetLine> Specifications { get; } =
    [
        new("Engine type", "エンジン形式", "Liquid-cooled single, SOHC, 4 valves"),
        new("Displacement", "総排気量", "292 cm³"),
        new("Bore × stroke", "内径×行程", "70.0 × 75.9 mm"),
        new("Maximum power", "最高出力", "20.6 kW (28 PS) / 7,250 rpm"),
        new("Maximum torque", "最大トルク", "29 N·m / 5,750 rpm"),
        new("Transmission", "変速機", "V-belt automatic (CVT)"),
        new("Frame", "フレーム", "Steel underbone"),
        new("Front suspension", "フロントサスペンション", "33 mm telescopic fork, 110 mm travel"),
        new("Rear suspension", "リアサスペンション", "Twin shocks, 100 mm travel"),
        new("Brakes", "ブレーキ", "260 mm disc / 240 mm disc, ABS"),
        new("Tyres", "タイヤ", "120/70-14 / 140/60-13"),
        new("Wheelbase", "ホイールベース", "1,540 mm"),
        new("Seat height", "シート高", "795 mm"),
        new("Fuel capacity", "燃料タンク容量", "13 L"),
        new("Kerb weight", "車両重量", "184 kg"),
    ];

    /// <summary>
    /// Each call builds a new node tree with new view and part lists, so results of separate calls
    /// share no nodes.
    /// </summary>
    public override BikeBuild Build(BikeMaterials materials) => TarvoModel.Build(Key, materials);
}
