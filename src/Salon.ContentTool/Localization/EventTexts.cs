/*
 * Holds the foyer and event hall texts, with the hall's film list serving two users.
 * SalonFilms.All takes each entry's Name as the film's stem and its two titles for the title card,
 * and pairs the entry by index with its own shot bodies and eyebrows. An entry added, removed or
 * moved here therefore needs the same change in both of those arrays. Rows turns the same list
 * into table rows, which LocalizationTable joins with the other groups and checks when it writes
 * them.
 */
namespace Salon.ContentTool.Localization;

/// <summary>Texts of the foyer and the event hall: film labels and titles, boards and popups.</summary>
internal static class EventTexts
{
    /// <summary>The films of the event hall in the order of its data file: label key, title key, English and Japanese title.</summary>
    public static readonly (string Name, string Title, string En, string Jp)[] HallFilms =
    [
        ("EHpromotionVideo", "EHpromotionVideoTitle", "The new Kestrin", "新型ケストリン"),
        ("EHexplanationVideo", "EHexplanationVideoTitle", "How the Kestrin was made", "ケストリンができるまで"),
        ("EHtechnologyVideo", "EHtechnologyVideoTitle", "Inside the engine", "エンジンの内側"),
        ("EHboardVideo", "EHboardVideoTitle", "This season's line-up", "今シーズンのラインナップ"),
        ("EHspecialRightVideo", "EHspecialRightVideoTitle", "Designer interview", "デザイナーインタビュー"),
        ("EHspecialLeftVideo", "EHspecialLeftVideoTitle", "Test ride on the coast road", "海岸線での試乗"),
        ("EHtarvoLeftVideo", "EHtarvoLeftVideoTitle", "Tarvo: the city", "タルボ:街を走る"),
        ("EHtarvoMiddleVideo", "EHtarvoMiddleVideoTitle", "Tarvo: the mountains", "タルボ:山を走る"),
        ("EHtarvoRightVideo", "EHtarvoRightVideoTitle", "Tarvo: the long road", "タルボ:長距離を走る"),
        ("EHtarvoLXLeftVideo", "EHtarvoLXLeftVideoTitle", "Tarvo LX: comfort", "タルボLX:快適性"),
        ("EHtarvoLXMiddleVideo", "EHtarvoLXMiddleVideoTitle", "Tarvo LX: safety", "タルボLX:安全性"),
        ("EHtarvoLXRightVideo", "EHtarvoLXRightVideoTitle", "Tarvo LX: connectivity", "タルボLX:コネクティビティ"),
        ("EHrearScreenVideo", "EHrearScreenVideoTitle", "Tarvo: built for the long road", "タルボ:長い道のりのために"),
    ];

    /// <summary>
    /// HallFilms must stay declared above this field, because static initializers run in textual
    /// order and the spread at the end reads it. Each film gives two rows with the same texts, one
    /// under its label key and one under its title key, so 13 films add 26 rows. The popup text
    /// uses verbatim strings to keep \n as two characters; a real line feed would make
    /// LocalizationTable.Write throw.
    /// </summary>
    public static readonly TextRow[] Rows =
    [
        new("EHpromotionalVideoName", "Promotional film", "プロモーション映像"),
        new("specialContentsPopup", @"Special contents\nBehind the scenes of the new models\nInterviews with our designers and test riders", @"スペシャルコンテンツ\n新型モデルの舞台裏\nデザイナーとテストライダーへのインタビュー"),
        new("middleScreenViewMore", "Tap to see more", "タップして詳しく見る"),
        new("rearScreenViewMore", "Tap to see more", "タップして詳しく見る"),
        new("specialContentsViewMore", "See the special contents", "スペシャルコンテンツを見る"),
        new("foyerFrontVideo", "Welcome to the Varnok salon", "ヴァルノック・サロンへようこそ"),
        new("foyerSpecialVideo", "Special film", "スペシャルムービー"),
        new("foyerEventInformation", "Event information", "イベント情報"),
        new("EHrearScreenPopup", "Tarvo: built for the long road", "タルボ:長い道のりのために"),
        new("EHrearScreenPopupText", "The Tarvo carries you and your luggage across a continent. The three boards below the screen each show one of its journeys: tap one to watch.", "タルボは荷物とともに大陸を横断します。スクリーンの下の3枚のボードでその旅をご覧いただけます。タップして再生してください。"),
        new("EHmiddleScreenPopup", "Tarvo LX", "タルボLX"),
        new("foyer_informationCounter", "Information counter", "インフォメーション"),
        new("foyer_informationCounterText", "Our staff are glad to help with the range, test rides and events. Send us a message and we answer within two working days.", "ラインアップ、試乗、イベントについてスタッフがご案内します。メッセージをお送りいただければ、2営業日以内にお返事します。"),
        .. HallFilms.SelectMany(f => new[] { new TextRow(f.Name, f.En, f.Jp), new TextRow(f.Title, f.En, f.Jp) }),
    ];
}
