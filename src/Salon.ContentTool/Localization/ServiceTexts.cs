namespace Salon.ContentTool.Localization;

/// <summary>Texts of the logged-in service panels: the call box, reservations and the staff panels.</summary>
internal static class ServiceTexts
{
    public static readonly TextRow[] Rows =
    [
        new("callIncoming", "Incoming video call", "ビデオ通話の着信"),
        new("callIsCalling", "{0} is calling...", "{0}さんから着信中..."),
        new("callAccept", "Accept", "応答する"),
        new("callReject", "Decline", "拒否する"),
    ];
}
