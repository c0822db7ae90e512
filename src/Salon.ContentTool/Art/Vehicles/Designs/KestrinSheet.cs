/*
 * Supplies everything shown about one motorcycle as fixed data, and hands the making of its 3D
 * model to KestrinModel. The accessory constants tie the two halves together: KestrinModel.Build
 * puts them in its part swaps, and the accessory table here lists the same ids with texts and
 * prices. View and node names are plain strings that must match those KestrinModel creates, since
 * the compiler checks neither. The tables are filled once when an instance is constructed and have
 * no setters, while Build makes a new model on each call.
 */
namespace Salon.ContentTool.Art.Vehicles.Designs;

/// <summary>The Kestrin's range data: colours, accessories, technologies and specifications.</summary>
internal sealed class KestrinSheet : BikeDesign
{
    /// <summary>
    /// Accessory ids shared with KestrinModel, whose PartSwap entries use these same constants.
    /// Going through the constant keeps the accessory's text and its geometry paired if the id's
    /// value changes; a literal typed in either place would lose that.
    /// </summary>
    public const string AccExhaust = "kestrinAccRaceExhaust";
    public const string AccCowl = "kestrinAccSeatCowl";
    public const string AccScreen = "kestrinAccRaceScreen";
    public const string AccSliders = "kestrinAccFrameSliders";
    public const string AccTankBag = "kestrinAccTankBag";
    /// <summary>
    /// Has no PartSwap in KestrinModel: the warmers are listed with a null node name because no
    /// geometry is built for them.
    /// </summary>
    public const string AccWarmers = "kestrinAccTyreWarmers";

    /// <summary>
    /// Also becomes the name of the model's root node, because Build passes it to
    /// KestrinModel.Build.
    /// </summary>
    public override string Key => "kestrin";
    public override int Number => 1;
    public override string DisplayName => "KESTRIN 1000";
    public override (string English, string Japanese) Class => ("Supersport", "スーパースポーツ");
    public override (string English, string Japanese) Tagline => ("Born on the circuit. Built for the road.", "サーキットで生まれ、公道のために磨かれた。");

    /// <summary>
    /// The four colour codes in each entry are positional strings, so two exchanged by mistake
    /// still compile. Repeats are allowed: black uses #15171B first and fourth, and grey ends with
    /// #F5C400 twice.
    /// </summary>
    public override IReadOnlyList<ColourScheme> Colours { get; } =
    [
        new("black", "Midnight Black", "ミッドナイトブラック", "#15171B", "#0B0C0E", "#E8352B", "#15171B", Finish.Metallic),
        new("red", "Varnok Racing Red", "ヴァルノク レーシングレッド", "#C8161D", "#F2F2F0", "#1A1A1A", "#1A1B1E", Finish.Gloss),
        new("blue", "Circuit Blue", "サーキットブルー", "#1F4FB8", "#101A3A", "#F2F2F0", "#E0E2E6", Finish.Pearl),
        new("white", "Pearl White", "パールホワイト", "#EDEDEA", "#C8161D", "#1F4FB8", "#C8161D", Finish.Pearl),
        new("grey", "Matte Titanium", "マットチタニウム", "#5C6066", "#2A2C30", "#F5C400", "#F5C400", Finish.Matte),
    ];

    /// <summary>
    /// The last two arguments repeat the view and the fitted node of the matching PartSwap in
    /// KestrinModel. The race exhaust, for example, names View-Exhaust and exhaust-race in both
    /// places, so a rename has to be made in both. Prices are finished text with the yen sign and
    /// separators, not numbers to calculate with.
    /// </summary>
    public override IReadOnlyList<AccessoryInfo> Accessories { get; } =
    [
        new(AccExhaust, "Titanium Race Exhaust", "チタン製レースエキゾースト", "¥ 298,000",
            "Full titanium system with carbon end cap: 4.1 kg lighter and a sharper voice.", "カーボンエンドキャップ付きフルチタンシステム。4.1 kg軽量化、より鋭いサウンド。", "View-Exhaust", "exhaust-race"),
        new(AccCowl, "Single Seat Cowl", "シングルシートカウル", "¥ 38,500",
            "Painted in your body colour, it turns the Kestrin into a true single-seater.", "車体色に塗装。ケストリンを本物のシングルシーターに。", "View-Tail", "seat-cowl"),
        new(AccScreen, "Double-Bubble Race Screen", "ダブルバブル レーススクリーン", "¥ 24,200",
            "Taller, smoked screen that tucks the rider out of the wind on the straight.", "より高いスモークスクリーン。ストレートでライダーを風から守ります。", "View-Cockpit", "windscreen-race"),
        new(AccSliders, "Frame Sliders", "フレームスライダー", "¥ 19,800",
            "Machined aluminium mounts with replaceable pucks protect engine and fairing.", "削り出しアルミマウントと交換式パックでエンジンとカウルを保護。", "View-Left", "crash-bars"),
        new(AccTankBag, "Magnetic Tank Bag", "マグネット式タンクバッグ", "¥ 16,500",
            "Six litres for the essentials, with a clear map window on top.", "必需品に6リットル。上面に透明マップウィンドウ付き。", "View-Tank", "luggage-tankbag"),
        new(AccWarmers, "Track Day Tyre Warmers", "サーキット用タイヤウォーマー", "¥ 54,000",
            "Three-stage warmers bring both tyres to 80 °C before you roll out.", "3段階制御で走行前に前後タイヤを80 °Cへ。", "View-FrontWheel", null),
    ];

    /// <summary>
    /// Each view named here has to exist in KestrinModel's viewpoint list; the engine entry, for
    /// instance, relies on View-Engine being there.
    /// </summary>
    public override IReadOnlyList<TechnologyInfo> Technologies { get; } =
    [
        new("engine", "998 cc Inline-Four", "998 cc 直列4気筒", TechCategories.Engine, "video", "View-Engine",
            "Uneven firing order for traction out of every corner: 200 PS at 13,500 rpm.", "不等間隔爆発でコーナー立ち上がりのトラクションを確保。200 PS / 13,500 rpm。", TechMotif.Engine),
        new("shifter", "Two-Way Quickshifter", "双方向クイックシフター", TechCategories.Engine, "image", "View-Left",
            "Clutchless up- and downshifts in 50 milliseconds.", "クラッチ操作なしで50ミリ秒のシフトアップ/ダウン。", TechMotif.Engine),
        new("frame", "Twin-Spar Aluminium Frame", "アルミツインスパーフレーム", TechCategories.Chassis, "image", "View-Right",
            "Tuned lateral flex for feel at full lean.", "フルバンク時の接地感のために横剛性を最適化。", TechMotif.Frame),
        new("aero", "Winglet Aerodynamics", "ウイングレット空力", TechCategories.Chassis, "video", "View-Front",
            "Fairing winglets add 9 kg of downforce at 300 km/h.", "カウルのウイングレットが300 km/hで9 kgのダウンフォースを発生。", TechMotif.Aero),
        new("imu", "Six-Axis IMU", "6軸IMU", TechCategories.Electronics, "video", "View-Tank",
            "Measures pitch, roll and yaw 125 times a second to steer every rider aid.", "ピッチ・ロール・ヨーを毎秒125回計測し、全ての電子制御を統括。", TechMotif.Sensor),
        new("abs", "Cornering ABS", "コーナリングABS", TechCategories.Electronics, "image", "View-FrontWheel",
            "Brake pressure adapted to lean angle for stops mid-corner.", "バンク角に応じてブレーキ圧を制御し、コーナー中でも安定して停止。", TechMotif.Brakes),
    ];

    /// <summary>
    /// Values are typed text and nothing derives one from another, so related figures must be
    /// changed together. Four cylinders of 79.0 mm bore and 50.9 mm stroke give π/4 × 7.9² × 5.09 ×
    /// 4 ≈ 998 cm³, the displacement stated above them, and 200 PS is 147.1 kW. Displacement and
    /// power also appear in the engine entry of Technologies.
    /// </summary>
    public override IReadOnlyList<DataSheetLine> Specifications { get; } =
    [
        new("Engine type", "エンジン形式", "Liquid-cooled inline-four, DOHC, 16 valves"),
        new("Displacement", "総排気量", "998 cm³"),
        new("Bore × stroke", "内径×行程", "79.0 × 50.9 mm"),
        new("Maximum power", "最高出力", "147.1 kW (200 PS) / 13,500 rpm"),
        new("Maximum torque", "最大トルク", "113 N·m / 11,500 rpm"),
        new("Transmission", "変速機", "6-speed, two-way quickshifter"),
        new("Frame", "フレーム", "Aluminium twin-spar"),
        new("Front suspension", "フロントサスペンション", "43 mm upside-down fork, 120 mm travel"),
        new("Rear suspension", "リアサスペンション", "Monoshock, 120 mm travel"),
        new("Brakes", "ブレーキ", "Twin 330 mm discs / 220 mm disc, cornering ABS"),
        new("Tyres", "タイヤ", "120/70ZR17 / 190/55ZR17"),
        new("Wheelbase", "ホイールベース", "1,405 mm"),
        new("Seat height", "シート高", "855 mm"),
        new("Fuel capacity", "燃料タンク容量", "17 L"),
        new("Kerb weight", "車両重量", "199 kg"),
    ];

    public override BikeBuild Build(BikeMaterials materials) => KestrinModel.Build(Key, materials);
}
