/*
 * Pairs text keys with their English and Japanese wording for the panels of a logged-in visitor.
 * Keys start with a camel-case prefix such as call, options, status or log that tells which panel
 * a row belongs to. The array is built once, when the class is initialised.
 */
namespace Salon.ContentTool.Localization;

/// <summary>Texts of the logged-in service panels: the call box, reservations and the staff panels.</summary>
internal static class ServiceTexts
{
    /// <summary>
    /// The arguments are strings in the order key, English, Japanese, so a swapped pair still
    /// compiles and shows the wrong language. Both texts of callIsCalling carry the {0} slot, which
    /// a translation has to keep for the name to appear. optionsServerStatus and statusTitle hold
    /// equal texts under separate keys, so the menu entry and the title can be reworded apart.
    /// </summary>
    public static readonly TextRow[] Rows =
    [
        new("callIncoming", "Incoming video call", "ビデオ通話の着信"),
        new("callIsCalling", "{0} is calling...", "{0}さんから着信中..."),
        new("callAccept", "Accept", "応答する"),
        new("callReject", "Decline", "拒否する"),
        new("serviceClose", "Close", "閉じる"),
        new("optionsOpen", "Menu", "メニュー"),
        new("optionsServerStatus", "Server status", "サーバー状態"),
        new("optionsLogout", "Log out", "ログアウト"),
        new("optionsReservations", "Consultations", "ご相談の予約"),
        new("statusTitle", "Server status", "サーバー状態"),
        new("statusLoading", "Loading…", "読み込み中…"),
        new("statusVersion", "Version", "バージョン"),
        new("statusUptime", "Online for", "稼働時間"),
        new("statusUsers", "Visitors now", "現在の訪問者"),
        new("statusPeak", "Most at once", "最大同時接続"),
        new("statusPeakTime", "Most at", "最大同時接続の日時"),
        new("statusMemory", "Free memory", "空きメモリ"),
        new("statusVirtual", "Free virtual", "空き仮想メモリ"),
        new("statusAddress", "Address", "アドレス"),
        new("statusCpu", "CPU", "CPU"),
        new("statusTcp", "TCP load", "TCP負荷"),
        new("statusUdp", "UDP load", "UDP負荷"),
        new("statusProcess", "Process load", "プロセス負荷"),
        new("statusClients", "Visitor load", "訪問者負荷"),
        new("statusQueue", "Packet queue", "パケットキュー"),
        new("statusLogs", "Logs", "ログ"),
        new("statusTimeout", "Time out", "タイムアウト"),
        new("statusReconnect", "Drop and reconnect", "切断して再接続"),
        new("statusCrash", "Crash test at", "クラッシュテスト"),
        new("logTitle", "Server logs", "サーバーログ"),
        new("logLoading", "Loading the log…", "ログを読み込み中…"),
        new("logRefused", "This link is not a log of the server; it was not opened.", "このリンクはサーバーのログではないため、開きませんでした。"),
    ];
}
