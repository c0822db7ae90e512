/*
 * Holds the gallery's wording as English and Japanese pairs: one table looked up by key, and one
 * ordered list of reasons for the drop-down. Any language other than Japanese gets the English
 * half.
 */
using Salon.Engine.UI.Text;

namespace Salon.Engine.UI.Gallery;

/// <summary>The widget gallery's texts in English and Japanese.</summary>
internal static class GalleryTexts
{
    /// <summary>
    /// The entries "row", "clicked" and "chosen" hold a {0} that the caller fills with
    /// string.Format, so both languages must keep it.
    /// </summary>
    private static readonly Dictionary<string, (string En, string Ja)> Texts = new()
    {
        ["title"] = ("Widget gallery", "ウィジェット ギャラリー"),
        ["rich"] = (
            "<b>Bold</b>, <i>italic</i>, <color=red>red</color>, <color=#54308A>#54308A</color>, <size=28>large</size> and <size=14>small</size> text.\nQ.<indent=4%>How do I book a test ride at the salon? This question wraps onto a second line.</indent>",
            "<b>太字</b>、<i>斜体</i>、<color=red>赤</color>、<color=#54308A>#54308A</color>、<size=28>大きい</size>と<size=14>小さい</size>文字。\nQ.<indent=4%>サロンで試乗を予約するにはどうすればよいですか？この質問は次の行に折り返します。</indent>"),
        ["send"] = ("Send", "送信"),
        ["disabled"] = ("Disabled", "無効"),
        ["small"] = ("Small", "小"),
        ["medium"] = ("Medium", "中"),
        ["large"] = ("Large", "大"),
        ["agree"] = ("I agree to the terms", "利用規約に同意します"),
        ["name"] = ("Enter your name...", "名前を入力..."),
        ["password"] = ("Password", "パスワード"),
        ["limited"] = ("Eight characters at most", "最大8文字"),
        ["volume"] = ("Volume", "音量"),
        ["row"] = ("Message {0}: the chat line of a visitor", "メッセージ {0}：来場者のチャット"),
        ["status"] = ("Ready.", "準備完了。"),
        ["clicked"] = ("Sent: {0}", "送信しました：{0}"),
        ["chosen"] = ("Chosen: {0}", "選択：{0}"),
    };

    /// <summary>
    /// Both languages share one order, so a selected index means the same reason after a switch:
    /// index 1 is "voice" or "音声".
    /// </summary>
    private static readonly (string En, string Ja)[] Reasons =
    [
        ("avatar", "アバター"), ("voice", "音声"), ("text", "テキスト"), ("griefing", "迷惑行為"), ("spam", "スパム"), ("impersonation", "なりすまし"),
    ];

    /// <summary>
    /// Returns the raw entry with any {0} still in it; an unknown key throws KeyNotFoundException.
    /// </summary>
    public static string Get(string key, TextLanguage language) => language == TextLanguage.Japanese ? Texts[key].Ja : Texts[key].En;

    public static IEnumerable<string> ReasonTexts(TextLanguage language) => Reasons.Select(r => language == TextLanguage.Japanese ? r.Ja : r.En);
}
