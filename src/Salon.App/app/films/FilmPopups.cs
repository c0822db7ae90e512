/*
 * Assembles the object trees for playing films and wires them to the menu, without opening or
 * playing anything itself. Build makes one canvas, calls Popup twice and Confirmation once, and
 * stores the results in the menu's fields. Popup puts the player and its VideoPopup on the root
 * object, then takes the visible pieces from FilmArea, Loading, Error, Controls and FullScreen,
 * each of which returns the references the popup needs. Every root is left inactive, so showing
 * one is up to the code that holds these references.
 */
using Salon.App.app.look;
using System.Numerics;
using Salon.App.analytics;
using Salon.App.app.films;
using Salon.App.app.popups;
using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.Films;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.app.builtin;

/// <summary>
/// Builds the menu's film popups on a surviving canvas of their own: the general film popup, the technology film popup
/// (each with its full-screen view) and the confirmation asked before a film plays.
/// </summary>
public static class FilmPopups
{
    /// <summary>The canvas's name.</summary>
    public const string Name = "FilmPopups";

    /// <summary>
    /// Above everything, the top menu included: a film has the screen to itself (a scene change, the only thing the
    /// transition card covers, closes the film first).
    /// </summary>
    public const int SortOrder = TopMenuBuilder.SortOrder + 5;

    /// <summary>
    /// The film is 16:9 (928 / 522) and leaves (1000 - 928) / 2 = 36 units on either side of the
    /// panel, the same inset as the title's. Changing one size means checking the title, the film's
    /// offset and the controls row too.
    /// </summary>
    private static readonly Vector2 PanelSize = new(1000, 660);
    private static readonly Vector2 FilmSize = new(928, 522);

    /// <summary>Builds the popups and hands them to <paramref name="menu"/>; returns the canvas.</summary>
    public static Canvas Build(MenuManager menu)
    {
        // Each call creates another canvas and overwrites the menu's references, so call this once
        // per menu.
        var canvas = UiFactory.CreateCanvas(Name, Brand.Reference, SortOrder);
        // The menu's fields point into this tree; if a scene change destroyed the canvas, they
        // would refer to dead objects.
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        menu.videoPopup = Popup(canvas.Transform, "VideoPopup");
        menu.videoPopup.SceneObject.AddComponent<VideoOversee>();
        menu.techVideoPopup = Popup(canvas.Transform, "TechVideoPopup");
        // This component is kept on the menu as well, while the general popup's VideoOversee is
        // reached only through its object.
        menu.techVideoBackupOversee = menu.techVideoPopup.SceneObject.AddComponent<VideoOversee_TechnologyBackupPopup>();
        Confirmation(canvas.Transform, menu);
        // The canvas is appended to the array the menu already has, so the earlier entries keep
        // their places.
        menu.graphicsRaycasters = [.. menu.graphicsRaycasters, canvas];
        return canvas;
    }

    /// <summary>
    /// Root, player and VideoPopup share one object, so deactivating the root hides the card and
    /// the full-screen view together. The row in the card is added to the popup's controls before
    /// the full-screen one, giving the order card, full screen.
    /// </summary>
    private static VideoPopup Popup(Transform parent, string name)
    {
        var shade = UiFactory.CreatePicture(name, parent, new Color(0f, 0f, 0f, 0.72f));
        shade.Rect.Stretch();
        var root = shade.SceneObject;
        root.AddComponent<AudioSource>();
        var player = root.AddComponent<FilmPlayer>();
        // The film has to be started by an explicit call, not by the object becoming active.
        player.PlayOnAwake = false;
        var popup = root.AddComponent<VideoPopup>();
        popup.video = player;

        var card = PopupStyle.Panel("Card", shade.Transform, Palette.Background, PanelSize);
        var title = UiFactory.CreateLabel("Title", card.Transform, "", 26, Color.White, TextAnchor.MiddleLeft, new Vector2(800, 40));
        title.Bold = true;
        title.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(36, -20), new Vector2(800, 40));
        popup.title = title;
        var close = PopupStyle.Button("Close", card.Transform, "×", primary: false, new Vector2(48, 48));
        close.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -16), new Vector2(48, 48));

        var film = FilmArea(card.Transform, "Film", player, FilmSize, new Vector2(0, 8));
        (popup.loading, popup.loadingText) = Loading(film);
        (popup.errorPanel, popup.errorText, popup.retryButton) = Error(film);
        var row = Controls(card.Transform, "Controls", new Vector2(FilmSize.X, 48), fullScreenLabel: ("video_fullscreen", "Full screen"));
        ((RectTransform)row.Transform).Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(FilmSize.X, 48));
        // The close button sits in the card's corner, outside the row, but is handed over through
        // the row's controls.
        row.closeButton = close;
        popup.controls.Add(row);

        popup.fullScreenVideo = FullScreen(shade.Transform, player, popup);
        // Deactivated last, once every reference is set, so the popup is complete when it is first
        // shown.
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Adds a second FilmScreen on the same player, so both views show one playback and switching
    /// between them needs no second player or seek. Its controls row gets no close button:
    /// closeButton stays null there, and code going through the rows must allow for that.
    /// </summary>
    private static SceneObject FullScreen(Transform parent, FilmPlayer player, VideoPopup popup)
    {
        var back = UiFactory.CreatePicture("FullScreen", parent, Color.Black);
        back.Rect.Stretch();
        var film = UiFactory.CreatePicture("Film", back.Transform, Color.Black);
        film.Rect.Stretch();
        film.RaycastTarget = false;
        film.SceneObject.AddComponent<FilmScreen>().player = player;
        // The full-screen view shares the popup's loading and error state through its own copies.
        var bar = UiFactory.CreatePicture("Bar", back.Transform, new Color(0f, 0f, 0f, 0.55f));
        // The anchors span the parent's full width, so the width of 0 adds nothing to it; only the
        // height of 76 is fixed.
        bar.Rect.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 76));
        var row = Controls(bar.Transform, "Controls", new Vector2(1200, 48), fullScreenLabel: ("video_exitFullscreen", "Exit full screen"));
        ((RectTransform)row.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 48));
        popup.controls.Add(row);
        back.SceneObject.SetActive(false);
        return back.SceneObject;
    }

    private static RectTransform FilmArea(Transform parent, string name, FilmPlayer player, Vector2 size, Vector2 position)
    {
        var film = UiFactory.CreatePicture(name, parent, Color.Black, size);
        film.Rect.AnchoredPosition = position;
        // The picture takes no pointer hits, so it cannot intercept clicks.
        film.RaycastTarget = false;
        film.SceneObject.AddComponent<FilmScreen>().player = player;
        return film.Rect;
    }

    /// <summary>
    /// Returns the root, to be switched on and off, and the label, whose text can be replaced.
    /// </summary>
    private static (SceneObject, Label) Loading(RectTransform film)
    {
        var root = UiFactory.CreateRect("Loading", film, new Vector2(320, 80));
        var text = UiFactory.CreateLabel("Text", root, "Preparing the film…", 20, Palette.MutedText, TextAnchor.MiddleCenter, new Vector2(320, 30));
        text.Rect.AnchoredPosition = new Vector2(0, 16);
        var track = UiFactory.CreatePicture("Track", root, new Color(1f, 1f, 1f, 0.16f), new Vector2(220, 3));
        track.Rect.AnchoredPosition = new Vector2(0, -16);
        track.RaycastTarget = false;
        var sweep = UiFactory.CreatePicture("Sweep", track.Transform, Palette.Accent, new Vector2(66, 3));
        sweep.RaycastTarget = false;
        sweep.SceneObject.AddComponent<LoadingSweep>();
        root.SceneObject.SetActive(false);
        return (root.SceneObject, text);
    }

    /// <summary>
    /// The message starts empty and the panel hidden; whoever shows it must set the text first.
    /// </summary>
    private static (SceneObject, Label, Button) Error(RectTransform film)
    {
        var root = UiFactory.CreateRect("Error", film, new Vector2(560, 150));
        var text = UiFactory.CreateLabel("Text", root, "", 22, Color.White, TextAnchor.MiddleCenter, new Vector2(560, 60));
        text.Rect.AnchoredPosition = new Vector2(0, 36);
        var retry = PopupStyle.Button("Retry", root, "Try again", primary: true, new Vector2(200, 52));
        retry.Rect.AnchoredPosition = new Vector2(0, -40);
        // Relies on the button's label being a child named "Text"; without one, the lookup yields
        // null and building fails here.
        LocalizedText.On(retry.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!, "video_retry", "Try again");
        root.SceneObject.SetActive(false);
        return (root.SceneObject, text, retry);
    }

    private static FilmControls Controls(Transform parent, string name, Vector2 size, (string Key, string Text) fullScreenLabel)
    {
        var row = UiFactory.CreateRect(name, parent, size);
        var controls = row.SceneObject.AddComponent<FilmControls>();
        var play = PopupStyle.Button("PlayPause", row, "Pause", primary: true, new Vector2(120, 44));
        play.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(120, 44));
        controls.playPauseButton = play;
        // Not bound to a single localization key like the other buttons' labels, because it
        // changes between two words.
        controls.playPauseText = play.Transform.Find("Text")!.SceneObject.GetComponent<Label>();

        var full = PopupStyle.Button("FullScreenButton", row, fullScreenLabel.Text, primary: false, new Vector2(190, 44));
        full.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(190, 44));
        LocalizedText.On(full.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!, fullScreenLabel.Key, fullScreenLabel.Text);
        controls.fullScreenButton = full;

        var time = UiFactory.CreateLabel("Remaining", row, "", 18, Palette.MutedText, TextAnchor.MiddleRight, new Vector2(80, 44));
        time.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-206, 0), new Vector2(80, 44));
        controls.timeText = time;

        // What remains after the play button (120), the full-screen button (190), the time label
        // (80) and gaps of 24, 24 and 16. A 928-wide row gives 474: the bar runs from 144 to 618,
        // the time from 642 to 722 and the button from 738 to 928. A 1200-wide row gives 746.
        var seekWidth = size.X - 120 - 190 - 80 - 64;
        // The range 0 to 1 is a fraction of the film, so the bar needs no change when a film's
        // length becomes known.
        var seek = UiFactory.CreateSlider("SeekBar", row, 0, 1, 0, new Vector2(seekWidth, 20), PopupStyle.Theme);
        seek.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(144, 0), new Vector2(seekWidth, 20));
        controls.seekBar = seek;
        return controls;
    }

    /// <summary>
    /// Title text is left empty for the menu to fill per film, while the question and both button
    /// labels are localized here with English fallbacks.
    /// </summary>
    private static void Confirmation(Transform parent, MenuManager menu)
    {
        var shade = UiFactory.CreatePicture("PlayVideoConfirmation", parent, new Color(0f, 0f, 0f, 0.55f));
        shade.Rect.Stretch();
        var card = PopupStyle.Panel("Card", shade.Transform, Palette.Background, new Vector2(560, 280));
        var title = UiFactory.CreateLabel("Title", card.Transform, "", 26, Color.White, TextAnchor.UpperCenter, new Vector2(500, 40));
        title.Bold = true;
        title.Rect.AnchoredPosition = new Vector2(0, 90);
        var accent = UiFactory.CreatePicture("Accent", card.Transform, Palette.Accent, new Vector2(56, 4));
        accent.Rect.AnchoredPosition = new Vector2(0, 56);
        accent.RaycastTarget = false;
        var text = UiFactory.CreateLabel("Text", card.Transform, "", 20, Palette.MutedText, TextAnchor.UpperCenter, new Vector2(500, 60));
        text.Rect.AnchoredPosition = new Vector2(0, 14);
        LocalizedText.On(text, "video_confirm", "Do you want to play this film?");
        var cancel = PopupStyle.Button("Cancel", card.Transform, "Not now", primary: false, new Vector2(200, 52));
        // Offsets of 112 either side with 200-wide buttons leave a gap of 24 between them.
        cancel.Rect.AnchoredPosition = new Vector2(-112, -82);
        LocalizedText.On(cancel.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!, "video_cancel", "Not now");
        var play = PopupStyle.Button("Play", card.Transform, "Play", primary: true, new Vector2(200, 52));
        play.Rect.AnchoredPosition = new Vector2(112, -82);
        LocalizedText.On(play.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!, "video_play", "Play");
        // The key handler lives on the popup's own object, so it follows that object's active
        // state; its Enter key clicks the playVideoButton assigned below.
        shade.SceneObject.AddComponent<FilmConfirmationKeys>().menu = menu;
        shade.SceneObject.SetActive(false);
        menu.playVideoConfirmation = shade.SceneObject;
        menu.playVideoConfirmationText = text;
        menu.playVideoConfirmationTitle = title;
        menu.playVideoButton = play;
        menu.cancelVideoButton = cancel;
    }
}
