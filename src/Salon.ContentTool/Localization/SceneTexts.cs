/*
 * Builds the rows for menus, prompts and moves between scenes, partly from a small scene list and
 * partly written out by hand. The scene list yields one confirmation question per scene, so their
 * wording is kept in a single pattern for each language. LocalizationTable.Rows joins the result
 * with the other groups, and its Write method enforces the rules on keys and texts. Commas are
 * allowed in the texts, since each field is quoted, but a key with a comma is refused.
 */
namespace Salon.ContentTool.Localization;

/// <summary>Texts of the menus, prompts and scene changes.</summary>
internal static class SceneTexts
{
    /// <summary>
    /// The English name carries its article and a small letter because it is set into the middle of
    /// a sentence. The menu_ rows below spell the room names separately, so renaming a room means
    /// changing both places. This field must stay above Rows, whose initializer reads it; declared
    /// later, it would still be null then.
    /// </summary>
    private static readonly (string Scene, string En, string Jp)[] Scenes =
    [
        ("Entrance", "the entrance", "エントランス"),
        ("Foyer", "the foyer", "ホワイエ"),
        ("EventHall", "the event hall", "イベントホール"),
        ("Showroom", "the showroom", "ショールーム"),
        ("ConfigRoom", "the configurator", "コンフィギュレーター"),
    ];

    /// <summary>
    /// The spread makes five rows from Scenes: "Foyer" becomes the key load_scene_Foyer with "Go to
    /// the foyer?" and "ホワイエへ移動しますか?". The scene part of the key is copied as it stands, so
    /// changing it in Scenes changes the key too. A hand-written row must not repeat one of these
    /// keys, even in other letter case, or writing the table throws.
    /// </summary>
    public static readonly TextRow[] Rows =
    [
        .. Scenes.Select(s => new TextRow("load_scene_" + s.Scene, $"Go to {s.En}?", $"{s.Jp}へ移動しますか?")),
        new("entrance_welcome_title", "Welcome to the Varnok salon", "Varnokサロンへようこそ"),
        new("entrance_welcome_text", "Walk through the foyer and the event hall to the showroom, where every motorcycle of the range waits for you. Tap the red rings on the floor to move, and tap a motorcycle to open it in the configurator.", "ホワイエとイベントホールを通ってショールームへ。ラインアップのすべてのバイクがお待ちしています。床の赤いリングをタップすると移動し、バイクをタップするとコンフィギュレーターで見られます。"),
        new("entrance_welcome_start", "Start the tour", "見学をはじめる"),
        new("menu_title", "Menu", "メニュー"),
        new("menu_edit", "Edit", "編集"),
        new("menu_soundOn", "On", "オン"),
        new("menu_soundOff", "Off", "オフ"),
        new("menu_about", "About the salon", "サロンについて"),
        new("menu_help", "Moving around", "移動のしかた"),
        new("menu_privacy", "Privacy", "プライバシー"),
        new("menu_screenshot", "Take a screenshot", "スクリーンショットを撮る"),
        new("menu_hideLogo", "Hide the logo", "ロゴを隠す"),
        new("menu_openContactPage", "Open the contact page", "お問い合わせページを開く"),
        new("menuPopup_aboutText", "The Varnok virtual salon shows the 2027 range, its films and events.", "Varnokバーチャルサロンでは、2027年モデルのラインアップと映像、イベントをご覧いただけます。"),
        new("menuPopup_helpText", "Tap the floor markers to move between spaces. Drag to look around; tap a motorcycle to open it in the configurator.", "床のマーカーをタップすると移動できます。ドラッグで見回し、バイクをタップするとコンフィギュレーターで見られます。"),
        new("menuPopup_privacyText", "Your nickname and the spaces you visit are shared with the salon's staff and other visitors while you are logged in.", "ログイン中は、ニックネームと訪れた場所がサロンのスタッフとほかの来場者に共有されます。"),
        new("menuPopup_contactText", "Questions about a motorcycle or a visit? Our staff answer every message within two working days.", "バイクやご来場についてのご質問はお気軽にどうぞ。スタッフが2営業日以内にお返事します。"),
        new("menu_entrance", "Entrance", "エントランス"),
        new("menu_foyer", "Foyer", "ホワイエ"),
        new("menu_eventHall", "Event hall", "イベントホール"),
        new("menu_showroom", "Showroom", "ショールーム"),
        new("menu_contact", "Contact us", "お問い合わせ"),
        new("menu_sound", "Sound", "サウンド"),
        new("menu_language", "Language", "言語"),
        new("menu_logout", "Log out", "ログアウト"),
        new("menu_nickname", "Change nickname", "ニックネームを変更"),
        new("prompt_configEnter", "Open this motorcycle in the configurator?", "このバイクをコンフィギュレーターで見ますか?"),
        new("prompt_logout", "Do you want to log out?", "ログアウトしますか?"),
        new("video_confirm", "Do you want to play this film?", "この映像を再生しますか?"),
        new("video_play", "Play", "再生"),
        new("video_skip", "Skip", "スキップ"),
        new("video_loading", "Preparing the film…", "映像を準備しています…"),
        new("config_colors", "Colours", "カラー"),
        new("config_accessories", "Accessories", "アクセサリー"),
        new("config_technologies", "Technologies", "テクノロジー"),
        new("config_specifications", "Specifications", "スペック"),
        new("config_faq", "FAQ", "よくある質問"),
        new("config_price", "Price", "価格"),
        new("faq_search", "Search the questions", "質問を検索"),
        new("faq_noResults", "No questions match your search.", "該当する質問はありません。"),
        new("chat_placeholder", "Type a message…", "メッセージを入力…"),
        new("chat_send", "Send", "送信"),
        new("reservation_title", "Book a consultation", "相談を予約する"),
        new("reservation_waiting", "Please wait. A member of our staff will be with you shortly.", "まもなくスタッフが対応いたします。しばらくお待ちください。"),
    ];
}
