/*
 * Holds the wording of the picture upload controls and finds a text by its key. Get asks
 * LocalizationManager once that is initialised, falls back to the English column when it gives
 * null, and finally returns the key itself, so an unknown key shows up on screen instead of
 * throwing. The Japanese column is not read by Get, so until the manager is ready every language
 * sees English. Format fills the result of Get in invariant culture: avatarUploading with 3 and 10
 * gives "Uploading 3/10" in English. Both languages of a row must therefore use the same
 * placeholders, and callers must pass a value for each.
 */
using Salon.App.i18n;

namespace Salon.App.service.upload;

/// <summary>The texts of the picture panel and dialog in English and Japanese; the content pack's table is made from them.</summary>
public static class UploadTexts
{
    /// <summary>Key, English, Japanese.</summary>
    public static readonly (string Key, string English, string Japanese)[] Rows =
    [
        ("optionsChangePicture", "Change picture", "プロフィール画像を変更"),
        ("avatarTitle", "Your picture", "プロフィール画像"),
        ("avatarHint", "Choose a PNG or JPEG picture. Its centre square is shown to everyone, at 256 × 256 pixels.", "PNG または JPEG の画像を選んでください。中央の正方形が 256 × 256 ピクセルで全員に表示されます。"),
        ("avatarChoose", "Choose a picture…", "画像を選ぶ…"),
        ("avatarSubmit", "Upload", "アップロード"),
        ("avatarPreparing", "Preparing the picture…", "画像を準備しています…"),
        ("avatarReady", "Ready to upload: {0}", "アップロードの準備ができました: {0}"),
        ("avatarUploading", "Uploading {0}/{1}", "アップロード中 {0}/{1}"),
        ("avatarDone", "Your new picture is in place.", "新しい画像に変わりました。"),
        ("avatarNotPicture", "This file is not a PNG or JPEG picture.", "このファイルは PNG または JPEG の画像ではありません。"),
        ("avatarTooLarge", "This file is larger than 20 MB.", "このファイルは 20 MB を超えています。"),
        ("avatarTooManyPixels", "This picture is larger than 8192 × 8192 pixels.", "この画像は 8192 × 8192 ピクセルを超えています。"),
        ("avatarUnreadable", "This file could not be read.", "このファイルを読み込めませんでした。"),
        ("avatarRefused", "The server did not accept the picture: {0}", "サーバーが画像を受け付けませんでした: {0}"),
        ("avatarFailed", "The picture did not reach the server completely. Your picture is unchanged; please try again.", "画像がサーバーに届きませんでした。画像は変わっていません。もう一度お試しください。"),
        ("avatarNoAnswer", "The server did not answer. Your picture is unchanged; please try again.", "サーバーから応答がありませんでした。画像は変わっていません。もう一度お試しください。"),
        ("avatarBadAnswer", "The server's answer did not fit the picture. Your picture is unchanged; please try again.", "サーバーの応答が画像と合いませんでした。画像は変わっていません。もう一度お試しください。"),
        ("avatarBusy", "Another upload is still running.", "別のアップロードがまだ進行中です。"),
        ("pictureDialogTitle", "Choose a picture", "画像を選ぶ"),
        ("pictureDialogUp", "Up", "上へ"),
        ("pictureDialogOpen", "Open", "開く"),
        ("pictureDialogCancel", "Cancel", "キャンセル"),
        ("pictureDialogFolder", "Folder", "フォルダー"),
        ("pictureDialogEmpty", "No folders or PNG and JPEG pictures here.", "ここにはフォルダーも PNG・JPEG 画像もありません。"),
        ("pictureDialogUnreadable", "This folder cannot be read.", "このフォルダーは読み込めません。"),
        ("pictureDialogKeys", "Double-click or Return opens · Backspace goes up · Esc cancels", "ダブルクリックまたは Return で開く · Backspace で上へ · Esc で閉じる"),
    ];

    /// <summary>
    /// Must stay below Rows: static fields are initialised in the order they are written, and above
    /// it Rows would still be null. Keys have to be unique, since ToDictionary throws on a
    /// duplicate and the class would then fail on first use. Keys compare by exact character, so a
    /// different case counts as a different key.
    /// </summary>
    private static readonly Dictionary<string, string> English = Rows.ToDictionary(r => r.Key, r => r.English, StringComparer.Ordinal);

    /// <summary>The text of <paramref name="key"/> in the current language (English while the table is not loaded).</summary>
    public static string Get(string key) =>
        (LocalizationManager.isInit ? LocalizationManager.GetLocalizedValue(key) : null) ?? English.GetValueOrDefault(key, key);

    /// <summary>The text of <paramref name="key"/> with its {0}, {1} … filled in.</summary>
    public static string Format(string key, params object[] values) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(key), values);
}
