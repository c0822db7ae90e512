namespace Salon.ContentTool.Localization;

/// <summary>Texts of meeting people: the chat, search and profiles, private rooms.</summary>
internal static class SocialTexts
{
    public static readonly TextRow[] Rows =
    [
        new("chat_open", "Chat", "チャット"),
        new("chat_title", "Chat", "チャット"),
        new("chat_everyone", "Everyone online (off: this room)", "オンライン全員(オフ:このルーム)"),
        new("chat_view_lines", "Lines", "一覧"),
        new("chat_view_bubbles", "Bubbles", "吹き出し"),
        new("chat_alert_title", "Before you chat", "チャットの前に"),
        new("chat_alert_body", "Be kind: everyone in the salon can read what you write here. Whispers go to one visitor only.", "思いやりのある発言をお願いします。ここに書いた内容はサロンの全員が読めます。ささやきは一人にだけ届きます。"),
        new("chat_alert_ok", "I understand", "了解しました"),
    ];
}
