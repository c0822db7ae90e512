/*
 * Builds the survey's questions and answer options as one table of keys with English and Japanese
 * texts. Most options are written out, while the manufacturers are projected from Brands and the
 * engine sizes from 200 to 1500 are computed, with Cc formatting their numbers. Spread elements
 * place these generated rows between the hand-written first and last options of their group, so
 * the array order is the list order.
 */
namespace Salon.ContentTool.Localization;

/// <summary>The options of the motorcycling survey: categories, manufacturers and engine sizes, in list order.</summary>
internal static class SurveyTexts
{
    /// <summary>
    /// Has to stay declared above Rows: static field initialisers run in textual order, so below it
    /// this array would still be null when Rows calls Select, and the class would fail to
    /// initialise. Key is the suffix after "manufacturer", as in manufacturerMotoGuzzi for "Moto
    /// Guzzi".
    /// </summary>
    private static readonly (string Key, string En, string Jp)[] Brands =
    [
        ("Varnok", "Varnok", "ヴァルノック"),
        ("Honda", "Honda", "ホンダ"),
        ("Yamaha", "Yamaha", "ヤマハ"),
        ("Suzuki", "Suzuki", "スズキ"),
        ("Kawasaki", "Kawasaki", "カワサキ"),
        ("HarleyDavidson", "Harley-Davidson", "ハーレーダビッドソン"),
        ("BMW", "BMW", "BMW"),
        ("Ducati", "Ducati", "ドゥカティ"),
        ("KTM", "KTM", "KTM"),
        ("Triumph", "Triumph", "トライアンフ"),
        ("Aprilia", "Aprilia", "アプリリア"),
        ("MotoGuzzi", "Moto Guzzi", "モト・グッツィ"),
        ("MVAgusta", "MV Agusta", "MVアグスタ"),
        ("RoyalEnfield", "Royal Enfield", "ロイヤルエンフィールド"),
        ("Indian", "Indian", "インディアン"),
        ("Husqvarna", "Husqvarna", "ハスクバーナ"),
        ("Benelli", "Benelli", "ベネリ"),
        ("Kymco", "Kymco", "キムコ"),
        ("Piaggio", "Piaggio", "ピアッジオ"),
    ];

    /// <summary>
    /// Range(2, 14) yields h from 2 to 15, and h stands for the upper bound in hundreds. h = 2
    /// gives engine0200 with "101–200 cc", and h = 15 gives engine1500 with "1,401–1,500 cc". These
    /// meet engine0100 below and engine1600 above without gap or overlap, so changing the range
    /// means changing those two rows as well. The four-digit padding keeps the numeric keys in size
    /// order when sorted as text.
    /// </summary>
    public static readonly TextRow[] Rows =
    [
        new("survey_title", "Tell us about your motorcycling", "バイクについて教えてください"),
        new("survey_gender", "Gender", "性別"),
        new("survey_genderMale", "Male", "男性"),
        new("survey_genderFemale", "Female", "女性"),
        new("survey_genderOther", "Other / prefer not to say", "その他・回答しない"),
        new("survey_age", "Age", "年齢"),
        new("survey_license", "Do you hold a motorcycle licence?", "バイクの免許をお持ちですか?"),
        new("survey_experience", "Riding experience", "運転歴"),
        new("survey_category", "Favourite category", "好きなカテゴリー"),
        new("survey_manufacturer", "Motorcycle you ride", "お乗りのバイクのメーカー"),
        new("survey_engine", "Engine size", "排気量"),
        new("categoryNone", "Not selected", "選択しない"),
        new("categorySuperSport", "Super sport", "スーパースポーツ"),
        new("categoryUltimateSport", "Ultimate sport", "アルティメットスポーツ"),
        new("categorySportTourer", "Sport tourer", "スポーツツアラー"),
        new("categoryNaked", "Naked", "ネイキッド"),
        new("categorySportNaked", "Sport naked", "スポーツネイキッド"),
        new("categoryRetro", "Retro", "レトロ"),
        new("categoryPowerCruiser", "Power cruiser", "パワークルーザー"),
        new("categoryClassicCruiser", "Classic cruiser", "クラシッククルーザー"),
        new("categoryChopperCruiser", "Chopper cruiser", "チョッパークルーザー"),
        new("categoryEnduroType", "Dual-purpose", "デュアルパーパス"),
        new("categorySuperMotord", "Supermoto", "モタード"),
        new("categoryAdventure", "Adventure", "アドベンチャー"),
        new("categorySportScooterS", "Sport scooter (up to 125 cc)", "スポーツスクーター(125cc以下)"),
        new("categoryLuxuryScooterS", "Luxury scooter (up to 125 cc)", "ラグジュアリースクーター(125cc以下)"),
        new("categoryRetroScooterS", "Retro scooter (up to 125 cc)", "レトロスクーター(125cc以下)"),
        new("categorySportScooterL", "Sport scooter (over 125 cc)", "スポーツスクーター(125cc超)"),
        new("categoryLuxuryScooterL", "Luxury scooter (over 125 cc)", "ラグジュアリースクーター(125cc超)"),
        new("categoryRetroScooterL", "Retro scooter (over 125 cc)", "レトロスクーター(125cc超)"),
        new("categoryMotocross", "Motocross", "モトクロス"),
        new("categoryEnduro", "Enduro", "エンデューロ"),
        new("categoryATV", "ATV (quad)", "ATV(四輪バギー)"),
        new("category3WATV", "Three-wheeler", "三輪モーターサイクル"),
        new("categoryOther", "Other", "その他"),
        new("manufacturerNone", "Not selected", "選択しない"),
        .. Brands.Select(b => new TextRow("manufacturer" + b.Key, b.En, b.Jp)),
        new("manufacturerOther", "Other", "その他"),
        new("engineNone", "Not selected", "選択しない"),
        new("engineElec", "Electric", "電動"),
        new("engine0100", "Up to 100 cc", "100cc以下"),
        .. Enumerable.Range(2, 14).Select(h => new TextRow($"engine{h * 100:0000}", $"{Cc(h * 100 - 99)}–{Cc(h * 100)} cc", $"{Cc(h * 100 - 99)}〜{Cc(h * 100)}cc")),
        new("engine1600", "Over 1,500 cc", "1,501cc以上"),
    ];

    /// <summary>
    /// Groups thousands with a comma: 200 stays "200" and 1500 becomes "1,500". The invariant
    /// culture keeps the texts the same whatever the regional settings of the machine that builds
    /// the pack.
    /// </summary>
    private static string Cc(int value) => value.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture);
}
