/*
 * Describes one bike of the range as fixed data and ties it to its 3D model. The texts, colours,
 * technologies and specification lines are literals that nothing here changes later. Some strings
 * are links rather than text: ids, view names and part names have to agree with what the bike's
 * model provides. Build is the only step that makes geometry, and it leaves that to OspraModel.
 */
namespace Salon.ContentTool.Art.Vehicles.Designs;

/// <summary>The Ospra's range data: colours, accessories, technologies and specifications.</summary>
internal sealed class OspraSheet : BikeDesign
{
    /// <summary>
    /// The ids begin with the bike's key, so they stay distinct across the range even where part
    /// names repeat: the crash bars here and the Strix's engine guards both name a part crash-bars.
    /// </summary>
    public const string AccPanniers = "ospraAccPanniers";
    public const string AccTopCase = "ospraAccTopCase";
    public const string AccBars = "ospraAccCrashBars";
    public const string AccScreen = "ospraAccTouringScreen";
    public const string AccExhaust = "ospraAccRallyExhaust";
    public const string AccFogLights = "ospraAccFogLights";

    public override string Key => "ospra";
    public override int Number => 3;
    public override string DisplayName => "OSPRA 1200 GT";
    public override (string English, string Japanese) Class => ("Adventure Tourer", "アドベンチャーツアラー");
    public override (string English, string Japanese) Tagline => ("The road ends. The journey doesn't.", "道は終わっても、旅は終わらない。");

    /// <summary>
    /// Filled by an initialiser, so the list is made once per sheet object and later reads return
    /// the same one. The leading keys are unique within this list only; black and white occur in
    /// the Strix's list too.
    /// </summary>
    public override IReadOnlyList<ColourScheme> Colours { get; } =
    [
        new("sand", "Dune Sand", "デューンサンド", "#C9B68A", "#2A2C2F", "#D4481E", "#2A2C2F", Finish.Matte),
        new("blue", "Expedition Blue", "エクスペディションブルー", "#1D3E7A", "#E9EAE6", "#E3B325", "#E3B325", Finish.Metallic),
        new("white", "Arctic White", "アークティックホワイト", "#EEEFEC", "#1D3E7A", "#D4481E", "#1E2023", Finish.Pearl),
        new("black", "Basalt Black", "バサルトブラック", "#17181A", "#5B6067", "#E3B325", "#17181A", Finish.Metallic),
        new("red", "Canyon Red", "キャニオンレッド", "#9E2A22", "#2A2C2F", "#EEEFEC", "#2A2C2F", Finish.Gloss),
    ];

    /// <summary>
    /// Prices are finished display text with yen sign and comma, not numbers to calculate with. The
    /// last two strings name a view and a model part. The fog lights have a view but pass null for
    /// the part.
    /// </summary>
    public override IReadOnlyList<AccessoryInfo> Accessories { get; } =
    [
        new(AccPanniers, "Aluminium Panniers", "アルミパニアケース", "¥ 189,000",
            "Two 37-litre cases, waterproof and lockable with the ignition key.", "37リットル×2、防水、キー共通ロック。", "View-Luggage", "luggage-panniers"),
        new(AccTopCase, "Aluminium Top Case", "アルミトップケース", "¥ 98,000",
            "Fits two helmets; a backrest pad for the passenger is included.", "ヘルメット2個収納。パッセンジャー用バックレスト付属。", "View-Luggage", "luggage-topcase"),
        new(AccBars, "Upper and Lower Crash Bars", "アッパー&ロワークラッシュバー", "¥ 64,000",
            "Stainless hoops that protect tank shrouds and engine off-road.", "オフロードでタンクシュラウドとエンジンを守るステンレス製バー。", "View-Engine", "crash-bars"),
        new(AccScreen, "Touring Screen", "ツーリングスクリーン", "¥ 29,800",
            "80 mm taller for calm air at motorway speed.", "80 mm高く、高速巡航でも静かな気流。", "View-Screen", "windscreen-tall"),
        new(AccExhaust, "Rally Exhaust", "ラリーエキゾースト", "¥ 176,000",
            "Titanium high-mount silencer, 2.6 kg lighter.", "チタン製ハイマウントサイレンサー。2.6 kg軽量。", "View-Exhaust", "exhaust-rally"),
        new(AccFogLights, "LED Fog Lights", "LEDフォグランプ", "¥ 58,000",
            "A wide, low beam for dusk on gravel roads.", "夕暮れのグラベルを照らすワイドなロービーム。", "View-Front", null),
    ];

    /// <summary>
    /// Two entries for each of the three categories. Figures such as the 210 mm travel and the 21-
    /// and 18-inch wheels recur in Specifications with nothing linking them, so change both places
    /// together.
    /// </summary>
    public override IReadOnlyList<TechnologyInfo> Technologies { get; } =
    [
        new("engine", "1200 cc Parallel Twin", "1200 cc 並列2気筒", TechCategories.Engine, "video", "View-Engine",
            "A 270° crank for a V-twin pulse and grip on loose ground.", "270°クランクでVツインの鼓動と未舗装路のグリップ。", TechMotif.Engine),
        new("cruise", "Adaptive Cruise Control", "アダプティブクルーズコントロール", TechCategories.Engine, "image", "View-Front",
            "Radar keeps your gap to the car ahead on long motorway days.", "レーダーが前走車との車間を保ち、長距離の高速巡航を快適に。", TechMotif.Sensor),
        new("suspension", "Semi-Active Suspension", "セミアクティブサスペンション", TechCategories.Chassis, "video", "View-FrontWheel",
            "Damping adjusts every 10 ms; 210 mm of travel front and rear.", "10 msごとに減衰力を調整。前後210 mmのストローク。", TechMotif.Suspension),
        new("wheels", "Tubeless Spoked Wheels", "チューブレス スポークホイール", TechCategories.Chassis, "image", "View-FrontWheel",
            "21-inch front, 18-inch rear: off-road strength, road-tyre convenience.", "フロント21インチ、リア18インチ。オフロードの強さとロードタイヤの利便性。", TechMotif.Brakes),
        new("display", "7-Inch Connected Display", "7インチ コネクテッドディスプレイ", TechCategories.Electronics, "video", "View-Cockpit",
            "Navigation, calls and music from your phone on a glare-free screen.", "スマートフォンのナビ・通話・音楽を反射しにくい画面に表示。", TechMotif.Display),
        new("offroad", "Off-Road ABS and Traction", "オフロードABS&トラクション", TechCategories.Electronics, "image", "View-Rear",
            "Lets the rear slide just enough and keeps the front from locking.", "リアの適度なスライドを許し、フロントのロックを防止。", TechMotif.Sensor),
    ];

    /// <summary>
    /// Nothing computes these strings, so related lines must be kept in step by hand. Displacement
    /// follows from bore, stroke and two cylinders: π/4 × 9.8² × 7.95 × 2 ≈ 1,199 cm³. In the same
    /// way 100 kW / 0.7355 gives 136 PS.
    /// </summary>
    public override IReadOnlyList<DataSheetLine> Specifications { get; } =
    [
        new("Engine type", "エンジン形式", "Liquid-cooled parallel twin, 270° crank"),
        new("Displacement", "総排気量", "1,199 cm³"),
        new("Bore × stroke", "内径×行程", "98.0 × 79.5 mm"),
        new("Maximum power", "最高出力", "100 kW (136 PS) / 8,750 rpm"),
        new("Maximum torque", "最大トルク", "128 N·m / 6,250 rpm"),
        new("Transmission", "変速機", "6-speed, shaft-ready cassette gearbox"),
        new("Frame", "フレーム", "Steel tube, bolt-on subframe"),
        new("Front suspension", "フロントサスペンション", "48 mm fork, semi-active, 210 mm travel"),
        new("Rear suspension", "リアサスペンション", "Monoshock, semi-active, 210 mm travel"),
        new("Brakes", "ブレーキ", "Twin 310 mm discs / 265 mm disc, off-road ABS"),
        new("Tyres", "タイヤ", "90/90-21 / 150/70R18"),
        new("Wheelbase", "ホイールベース", "1,560 mm"),
        new("Seat height", "シート高", "870 / 890 mm"),
        new("Fuel capacity", "燃料タンク容量", "22 L"),
        new("Kerb weight", "車両重量", "238 kg"),
    ];

    /// <summary>
    /// Nothing is cached here: each call runs the model builder again with the materials it is
    /// given.
    /// </summary>
    public override BikeBuild Build(BikeMaterials materials) => OspraModel.Build(Key, materials);
}
