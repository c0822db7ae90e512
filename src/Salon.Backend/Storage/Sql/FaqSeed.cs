/*
 * Fills the FAQ tables from text templates combined with a small table of vehicle figures.
 * SeedIfEmpty checks for existing categories, then in one transaction has English and Japanese
 * build the texts for each vehicle and Write insert them. Row ids are computed from section,
 * language and list position, so the order of the lists is part of the stored data. Nothing is
 * updated later: edited texts reach only a database that has no categories yet.
 */
using System.Data.Common;

namespace Salon.Backend.Storage.Sql;

/// <summary>
/// The FAQ content stored on first start: for each vehicle section four categories of questions and answers,
/// in English ("en-US") and Japanese ("ja-JP"). Sections: 1 kestrin (sport bike), 2 strix (naked roadster),
/// 3 ospra (adventure tourer), 4 tarvo (maxi-scooter) — the vehicles of the content pack.
/// </summary>
internal static class FaqSeed
{
    /// <summary>
    /// The features are sentence fragments put into the middle of an answer, so they carry no
    /// capital or full stop of their own. Cc is both printed and used to choose the licence answer.
    /// </summary>
    private sealed record Bike(int Section, string Name, string Kind, string KindJa, int Cc, int Hp, int SeatMm, double TankL, int ServiceKm, string Feature, string FeatureJa);

    /// <summary>
    /// Section must be unique per vehicle, since it leads every id made in Write; a repeated one
    /// would have its rows silently skipped as conflicts.
    /// </summary>
    private static readonly Bike[] Bikes =
    [
        new(1, "Kestrin", "sport bike", "スポーツバイク", 998, 204, 835, 17.0, 6000, "a quick-shifter and cornering ABS", "クイックシフターとコーナリングABS"),
        new(2, "Strix", "naked roadster", "ネイキッドロードスター", 890, 117, 810, 14.0, 10000, "three riding modes and traction control", "3つのライディングモードとトラクションコントロール"),
        new(3, "Ospra", "adventure tourer", "アドベンチャーツアラー", 1199, 136, 850, 22.0, 12000, "adjustable long-travel suspension and a tall windscreen", "調整式ロングストロークサスペンションと大型スクリーン"),
        new(4, "Tarvo", "maxi-scooter", "ビッグスクーター", 292, 28, 765, 7.5, 5000, "an under-seat compartment that fits a full-face helmet", "フルフェイスヘルメットが入るシート下収納"),
    ];

    /// <summary>
    /// Stores the content unless FAQ categories exist already. Rows have fixed ids and a row that is there already is
    /// left alone, so processes seeding the same empty database at once end with one copy.
    /// </summary>
    public static void SeedIfEmpty(Database db)
    {
        // One category of any section or language is enough to skip seeding. Two processes can
        // both read 0 here and go on; the conflict clauses in Write deal with that.
        if (Convert.ToInt64(db.Scalar("SELECT COUNT(*) FROM faq_categories"), System.Globalization.CultureInfo.InvariantCulture) > 0) return;
        // All rows commit together. If half the content could be stored, the next start would find
        // categories, return early and never add the rest.
        db.InTransaction((c, tx) =>
        {
            foreach (var b in Bikes)
            {
                Write(c, tx, b, 0, "en-US", English(b));
                Write(c, tx, b, 1, "ja-JP", Japanese(b));
            }
            // InTransaction needs a result from its callback; this one is ignored.
            return 0;
        });
    }

    /// <summary>
    /// The lang digit goes into the ids and the language text into the rows, so the two must always
    /// be paired the same way: 0 with en-US, 1 with ja-JP.
    /// </summary>
    private static void Write(DbConnection c, DbTransaction tx, Bike b, int lang, string language,
        IReadOnlyList<(string Category, (string Q, string A)[] Items)> content)
    {
        for (int i = 0; i < content.Count; i++)
        {
            // Strix (2) in Japanese (1), third category (i = 2) gives 200 + 10 + 3 = 213. A
            // language has room for ten categories: an eleventh English one would get 111 in
            // section 1, the id of the first Japanese one, and be dropped without an error.
            int catId = b.Section * 100 + lang * 10 + i + 1;
            Database.Exec(c, tx, "INSERT INTO faq_categories (id, section, language, name, sort) VALUES (@i, @s, @l, @n, @o) ON CONFLICT DO NOTHING",
                ("@i", catId), ("@s", b.Section), ("@l", language), ("@n", content[i].Category), ("@o", i));
            // Entry ids extend the category id, so the second question of 213 is 21302. Up to 100
            // questions fit before ids run into the next category's. The category row goes in
            // first because entries refer to it.
            for (int q = 0; q < content[i].Items.Length; q++)
                Database.Exec(c, tx, "INSERT INTO faq_entries (id, category_id, question, answer, sort) VALUES (@i, @c, @q, @a, @o) ON CONFLICT DO NOTHING",
                    ("@i", catId * 100 + q + 1), ("@c", catId), ("@q", content[i].Items[q].Q), ("@a", content[i].Items[q].A), ("@o", q));
        }
    }

    /// <summary>
    /// List order sets both the ids and the sort values, so inserting an item in the middle shifts
    /// the ids of those after it. The licence answer tests the smallest engine limit first: Tarvo's
    /// 292 cc fails 125 but passes 400 and gets the A2 answer, while the other three, from 890 cc
    /// up, get the full licence.
    /// </summary>
    private static List<(string, (string, string)[])> English(Bike b) =>
    [
        ("Engine and performance",
        [
            ($"How powerful is the {b.Name}?", $"The {b.Name}'s {b.Cc} cc engine delivers {b.Hp} hp, tuned for strong pull in the middle of the rev range as well as at the top."),
            ($"Which fuel does the {b.Name} need?", "Unleaded petrol of 95 RON or higher. Fuels with up to 10% ethanol (E10) are fine."),
            ($"What rider aids does the {b.Name} have?", $"The {b.Name} comes with {b.Feature}. Every aid can be set from the handlebar switches."),
        ]),
        ("Maintenance",
        [
            ($"How often does the {b.Name} need a service?", $"Every {b.ServiceKm:N0} km or once a year, whichever comes first. The first check is due at 1,000 km."),
            ("Can my local workshop do the service?", "Any authorised dealer can service the bike and keep the warranty valid; they use the maker's diagnostic tool and genuine parts."),
            ("How do I check the tyre pressures?", "With cold tyres, compare the reading with the label on the swingarm. Check them at least every two weeks and before a long ride."),
        ]),
        ("Riding and comfort",
        [
            ($"How high is the seat of the {b.Name}?", $"The standard seat is {b.SeatMm} mm high. A lower seat and a lowering kit are available as accessories."),
            ($"How far can I ride on one tank?", $"The tank holds {b.TankL:0.0} litres. Typical riding gives a range well beyond a day's commute; the dashboard shows the remaining range."),
            ($"Is the {b.Name} suitable for a passenger?", $"Yes. The {b.Name} has passenger footrests and grab points; the rear preload can be raised for two-up riding."),
        ]),
        ("Ownership and warranty",
        [
            ("How long is the warranty?", "Three years with no mileage limit, extendable by two more years at any dealer."),
            ($"Can I book a test ride of the {b.Name}?", "Yes. Join a consultation queue in the salon or ask your nearest dealer; bring your licence and riding gear."),
            ("Which licence do I need?", b.Cc <= 125 ? "A light motorcycle or car licence, depending on your country's rules." : b.Cc <= 400 ? "A restricted (A2 class) licence or higher." : "A full motorcycle (A class) licence."),
        ]),
    ];

    /// <summary>
    /// Keeps the categories and questions in the same order as English, so that translations differ
    /// only in the language digit: Kestrin's tank question is 10302 in English and 11302 here. The
    /// licence limits are repeated in this list and have to be changed in both.
    /// </summary>
    private static List<(string, (string, string)[])> Japanese(Bike b) =>
    [
        ("エンジンと性能",
        [
            ($"{b.Name}の出力はどのくらいですか？", $"{b.Name}の{b.Cc}ccエンジンは{b.Hp}馬力を発生し、中回転域から高回転域まで力強い加速を実現します。"),
            ($"{b.Name}に使う燃料は何ですか？", "オクタン価95以上の無鉛ガソリンをご使用ください。エタノール10％までの燃料(E10)も使用できます。"),
            ($"{b.Name}にはどんな電子制御がありますか？", $"{b.Name}には{b.FeatureJa}が装備されています。すべてハンドルスイッチから設定できます。"),
        ]),
        ("メンテナンス",
        [
            ($"{b.Name}の点検はどのくらいの頻度で必要ですか？", $"{b.ServiceKm:N0}kmごと、または1年ごとのいずれか早い方です。初回点検は1,000kmです。"),
            ("近くの販売店で点検できますか？", "正規販売店であれば点検を受けても保証は有効です。純正部品と専用診断機を使用します。"),
            ("タイヤの空気圧はどう確認しますか？", "タイヤが冷えている状態で、スイングアームのラベルの値と比べてください。2週間に1回以上、長距離走行の前にも確認してください。"),
        ]),
        ("乗り心地と快適性",
        [
            ($"{b.Name}のシート高はどのくらいですか？", $"標準シートの高さは{b.SeatMm}mmです。ローシートとローダウンキットをアクセサリーとして用意しています。"),
            ("満タンでどのくらい走れますか？", $"燃料タンク容量は{b.TankL:0.0}リットルです。残りの航続距離はメーターに表示されます。"),
            ($"{b.Name}は二人乗りに向いていますか？", $"はい。{b.Name}にはタンデムステップとグリップがあり、二人乗りの際はリアのプリロードを上げられます。"),
        ]),
        ("保証とご購入",
        [
            ("保証期間はどのくらいですか？", "走行距離無制限の3年間です。販売店で2年間延長できます。"),
            ($"{b.Name}の試乗はできますか？", "はい。サロンの相談予約に並ぶか、お近くの販売店にお問い合わせください。免許証とライディングギアをお持ちください。"),
            ("どの免許が必要ですか？", b.Cc <= 125 ? "お住まいの国の規定により、小型二輪または普通免許が必要です。" : b.Cc <= 400 ? "普通二輪免許以上が必要です。" : "大型二輪免許が必要です。"),
        ]),
    ];
}
