/*
 * Pairs text keys with their English and Japanese wording for chat, visitor search, profiles,
 * reports and private rooms. The part of a key before the first underscore names the area, such as
 * chat or rooms, and the rest names the widget or message. The array is built once, when the class
 * is initialised, and its rows follow the order written here.
 */
namespace Salon.ContentTool.Localization;

/// <summary>Texts of meeting people: the chat, search and profiles, private rooms.</summary>
internal static class SocialTexts
{
    /// <summary>
    /// Rows have to be told apart by key, not by English text. "Invitations" stands under
    /// rooms_invites, rooms_requests_title and rooms_tab_invites, but the Japanese of
    /// rooms_requests_title also mentions requests, so merging the three would lose a text. The
    /// same goes for "Accept" and "Decline", whose Japanese here differs from that of the call box.
    /// profile_shadow and profile_unfollow are a pair: the Japanese of the first says follow, as
    /// the second undoes it.
    /// </summary>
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
        new("people_open", "People", "ユーザー"),
        new("people_search_title", "Find visitors", "ユーザーを探す"),
        new("people_search", "Search", "検索"),
        new("people_offline", "Include visitors who are offline", "オフラインのユーザーも含める"),
        new("people_profile", "Profile", "プロフィール"),
        new("people_message", "Message", "メッセージ"),
        new("people_invite", "Invite", "招待"),
        new("profile_message", "Message", "メッセージ"),
        new("profile_invite", "Invite to my room", "自分のルームに招待"),
        new("profile_request", "Ask to join", "参加をリクエスト"),
        new("profile_shadow", "Shadow User", "フォローする"),
        new("profile_unfollow", "Unfollow", "フォローをやめる"),
        new("profile_teleport", "Go to", "そばへ移動"),
        new("profile_kick", "Kick", "退出させる"),
        new("profile_report", "Report", "報告"),
        new("profile_block", "Block", "ブロック"),
        new("profile_unblock", "Unblock", "ブロック解除"),
        new("profile_online", "Online now", "オンライン"),
        new("report_title", "Report this visitor", "このユーザーを報告"),
        new("report_agree", "I confirm this report is true and made in good faith.", "この報告が事実であり、誠意をもって行うものであることを確認します。"),
        new("report_send", "Send report", "報告を送信"),
        new("rooms_private", "Private room", "プライベートルーム"),
        new("rooms_invites", "Invitations", "招待"),
        new("rooms_create_title", "Create a private room", "プライベートルームを作成"),
        new("rooms_max_visitors", "Visitors at most", "最大人数"),
        new("rooms_create", "Create room", "ルームを作成"),
        new("rooms_join", "Join", "参加"),
        new("rooms_requests_title", "Invitations", "招待とリクエスト"),
        new("rooms_tab_invites", "Invitations", "招待"),
        new("rooms_tab_requests", "Join requests", "参加リクエスト"),
        new("rooms_accept", "Accept", "承諾"),
        new("rooms_reject", "Decline", "辞退"),
    ];
}
