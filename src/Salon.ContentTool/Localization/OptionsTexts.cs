/*
 * Supplies the options panels' rows as plain data, which LocalizationTable.Rows appends after the
 * other groups. Nothing is checked when the array is built; LocalizationTable.Write later throws
 * on an empty field, a line break, a double quote, or a space at either end. A key must be unique
 * across the whole table, not just in this list, and differing only in case counts as a repeat.
 */
namespace Salon.ContentTool.Localization;

/// <summary>
/// Texts of the options menu's own panels (changing room, the profile, the debug options, switching account) and the
/// singular forms of the consultation boxes.
/// </summary>
internal static class OptionsTexts
{
    /// <summary>
    /// Only keys have to be unique, so the same text may stand under several of them: "Change room"
    /// serves both optionsRoomChange and roomChangeTitle, and each can be reworded alone. The
    /// arguments run key, English, Japanese, and swapping the two languages would pass every check
    /// in Write. The two keys ending in One have the number 1 written into the text, with no
    /// placeholder, so they fit only a count of one.
    /// </summary>
    public static readonly TextRow[] Rows =
    [
        new("optionsRoomChange", "Change room", "ルームを移動"),
        new("roomChangeTitle", "Change room", "ルームを移動"),
        new("roomChangeHere", "You are here", "現在地"),
        new("roomChangeGo", "Go", "移動する"),
        new("optionsPrivateRoom", "Private room", "プライベートルーム"),
        new("optionsProfile", "My profile", "プロフィール"),
        new("profileTitle", "Your profile", "プロフィールの編集"),
        new("profileDisplayName", "Nickname", "ニックネーム"),
        new("profileRealName", "Real name", "氏名"),
        new("profileCompany", "Company", "会社名"),
        new("profileUserTitle", "Title", "肩書き"),
        new("profileWebsite", "Web site", "ウェブサイト"),
        new("profileIntroduction", "About you", "自己紹介"),
        new("profileColour", "Your colour", "カラー"),
        new("profileRed", "Red", "赤"),
        new("profileGreen", "Green", "緑"),
        new("profileBlue", "Blue", "青"),
        new("profileSave", "Save", "保存する"),
        new("profileDiscard", "Discard", "破棄する"),
        new("optionsChangeAvatar", "Change avatar", "アバターを変更"),
        new("lookTitle", "Your avatar", "アバターの変更"),
        new("lookHair", "Hair style", "髪型"),
        new("lookHairColour", "Hair colour", "髪の色"),
        new("lookBody", "Body", "体型"),
        new("lookShirt", "Top", "トップス"),
        new("lookPants", "Trousers", "パンツ"),
        new("lookShoes", "Shoes", "靴"),
        new("lookFace", "Face", "顔"),
        new("lookSkin", "Skin", "肌の色"),
        new("lookNote", "Save shows your new look to everyone in the room. Hair style, body and face are kept with your look; the figure shows its colours.", "保存すると、ルームの全員に新しい装いが表示されます。髪型・体型・顔は設定として保存され、アバターには色が反映されます。"),
        new("lookSave", "Save", "保存する"),
        new("optionsDebug", "Debug options", "デバッグ設定"),
        new("debugTitle", "Debug options", "デバッグ設定"),
        new("debugVoiceMonitors", "Voice level monitors", "音声レベルモニター"),
        new("debugMotionBlur", "Motion blur", "モーションブラー"),
        new("debugLoopback", "Hear my own voice", "自分の声を聞く"),
        new("debugTimestamps", "Time stamps in the chat", "チャットに時刻を表示"),
        new("reservationClearTextOne", "1 visitor is waiting in this list. They will be removed.", "このリストでは1人がお待ちです。外されます。"),
        new("reservationDeleteTextOne", "1 visitor is waiting in this list. The list and its queue will be deleted.", "このリストでは1人がお待ちです。リストと待ち列が削除されます。"),
        new("optionsLogin", "Switch account", "アカウントの切り替え"),
        new("loginEntryTitle", "Switch account", "アカウントの切り替え"),
        new("loginEntrySignedIn", "Logged in as", "ログイン中"),
        new("loginEntryText", "To log in with another account, this session ends and the login page opens.", "別のアカウントでログインするには、このセッションを終了してログイン画面を開きます。"),
        new("loginEntryContinue", "Go to the login page", "ログイン画面へ"),
    ];
}
