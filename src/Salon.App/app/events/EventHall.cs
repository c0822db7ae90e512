using System.Collections;
using Salon.App.app.popups;
using Salon.App.i18n;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Films;
using Salon.Engine.Logging;
using Salon.Engine.Rendering;
using Salon.Engine.UI;

namespace Salon.App.app.events;

/// <summary>
/// The event hall's controller. Its twelve films come from "eventHallVideos": four play from the 3D screens and boards
/// (after a confirmation), two from the special-contents popup, three from the Tarvo boards and three from the middle
/// screen's popup; the middle screen itself streams entry 9 and pauses while another film plays. Tapping the rear
/// screen, the teaser board and the middle screen opens their popups (0, 1, 2 of <see cref="popupManager"/>).
/// </summary>
public sealed partial class EventHall : SceneManagers
{
    /// <summary>Tap targets of the films and popups.</summary>
    public Interactable? promotionVideo, technologyVideo, explanationVideo, rearScreen, promotionalBoard, teaserBoard, middleScreen,
        tarvoPopupLeftButton, tarvoPopupMiddleButton, tarvoPopupRightButton;

    /// <summary>The thumbnails of the promotion, technology and explanation screens.</summary>
    public SpriteRenderer? promotionThumbnail, technologyThumbnail, explanationThumbnail;

    /// <summary>The promotional and teaser boards' pictures.</summary>
    public SpriteRenderer? promotionalBoardSpriteRenderer, teaserSpriteRenderer, screenTextureRenderer;

    /// <summary>The "view more" labels of the rear screen, the special contents and the middle screen.</summary>
    public Label3D? rearScreenViewMore, specialContentsViewMore, middleScreenViewMoreText;

    /// <summary>The Tarvo boards' labels.</summary>
    public Label3D? tarvoPopupLeftText, tarvoPopupMiddleText, tarvoPopupRightText;

    /// <summary>The film buttons of the special-contents popup and the middle screen's popup.</summary>
    public Button? specialContentsLeftButton, specialContentsRightButton, tarvoLXPopupLeftButton, tarvoLXPopupMiddleButton, tarvoLXPopupRightButton;

    /// <summary>Those buttons' labels.</summary>
    public Label? specialContentsLeftText, specialContentsRightText, tarvoLXPopupLeftText, tarvoLXPopupMiddleText, tarvoLXPopupRightText;

    /// <summary>The hall's popups: 0 the rear screen's, 1 the special contents', 2 the middle screen's.</summary>
    public MultiplePopupManager? popupManager;

    /// <summary>The films of "eventHallVideos".</summary>
    [NotStored]
    public EventHallVideo[] eventHallVideos = [];

    /// <summary>The middle screen's film player.</summary>
    [NotStored]
    public FilmPlayer? middleScreenVideoPlayer;

    /// <summary>The rear screen's film player: it loops its film without sound behind the Tarvo boards.</summary>
    [NotStored]
    public FilmPlayer? rearScreenVideoPlayer;

    private readonly List<(Interactable Target, Action Act)> _taps = new();
    private readonly List<(Button Button, Action Act)> _clicks = new();

    /// <summary>Opens the rear screen's popup.</summary>
    public void PlayRearScreenVideo() => popupManager?.OpenPopup(0);

    /// <summary>Opens the special-contents popup.</summary>
    public void OpenSpecialContentsPopup() => popupManager?.OpenPopup(1);

    /// <summary>Opens the middle screen's popup.</summary>
    public void OpenMiddleScreenPopup() => popupManager?.OpenPopup(2);

    /// <summary>Closes the open popup.</summary>
    public void CloseMiddleScreenPopup() => popupManager?.ClosePopup();

    /// <summary>The film popup closed or was declined: the middle and rear screens play on.</summary>
    public void OnCancelVideoConfirmation()
    {
        foreach (var screen in new[] { middleScreenVideoPlayer, rearScreenVideoPlayer })
        {
            if (screen is { IsDestroyed: false } player && !string.IsNullOrEmpty(player.Url))
                player.Play();
        }
    }

    // A film asked for plays alone: the hall's screens hold their pictures meanwhile.
    private void PauseScreens()
    {
        middleScreenVideoPlayer?.Pause();
        rearScreenVideoPlayer?.Pause();
    }

    /// <summary>A film from the Tarvo boards closed: the middle screen plays on.</summary>
    public void OnCancelBackVideos() => OnCancelVideoConfirmation();

    /// <summary>Pauses the middle and rear screens and asks to play the film.</summary>
    public void PlayVideoOnConfirm(string name, string url, Action? onCancel, string? overrideConfirmationText = null)
    {
        PauseScreens();
        MenuManager.inst?.ConfirmPlayVideo(name, url, onCancel, null);
    }

    /// <summary>Pauses the middle and rear screens and plays the film at once.</summary>
    public void PlayVideoNoConfirm(string name, string url, Action? onCancel)
    {
        PauseScreens();
        MenuManager.inst?.NoConfirmPlayVideo(name, url, onCancel);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        StartRoutine(ThumbnailRoutine());
        StartRoutine(DataFiles.Load<EventHallVideo>("eventHallVideos", OnVideos));
        Bind();
        middleScreenVideoPlayer = middleScreen?.GetComponent<FilmPlayer>();
        middleScreenVideoPlayer?.ClearTarget();
        rearScreenVideoPlayer = rearScreen?.GetComponent<FilmPlayer>();
        rearScreenVideoPlayer?.ClearTarget();
        // Two soundtracks at once would drown each other: the middle screen is the one heard.
        rearScreenVideoPlayer?.EnableAudioTrack(0, false);
        StartRoutine(BoardRoutine());
        Fill(middleScreenViewMoreText, "middleScreenViewMore");
        Fill(rearScreenViewMore, "rearScreenViewMore");
        Fill(specialContentsViewMore, "specialContentsViewMore");
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        foreach (var (target, act) in _taps)
            target.OnClick -= act;
        foreach (var (button, act) in _clicks)
            button.Clicked -= act;
    }

    private void OnVideos(EventHallVideo[]? videos)
    {
        eventHallVideos = videos ?? [];
        foreach (var row in Rows)
        {
            if (row.Index >= eventHallVideos.Length)
                continue;
            var key = row.Index == 3 ? "EHpromotionalVideoName" : eventHallVideos[row.Index].name;
            if (row.Label(this) is { } label && !string.IsNullOrEmpty(key))
                LocalizationManager.GetLocalizedValueCallback(key, text => label.Text = text ?? "");
        }
        StartScreen(middleScreenVideoPlayer, MiddleScreenFilm, "middle");
        StartScreen(rearScreenVideoPlayer, RearScreenFilm, "rear");
    }

    private void StartScreen(FilmPlayer? player, int entry, string which)
    {
        // A data file without the entry leaves the screen on its still.
        if (player == null || eventHallVideos.Length <= entry)
            return;
        var address = films.FilmAddress.Resolve(eventHallVideos[entry].url, AppSettings.Current.ContentBaseUrl);
        if (address == null)
        {
            Log.Warning($"The event hall's {which}-screen film has no streaming address");
            return;
        }
        player.Url = address;
        player.Play();
    }

    private void Fill(Label3D? label, string key)
    {
        if (label != null)
            LocalizationManager.GetLocalizedValueCallback(key, text => label.Text = text ?? "");
    }

    private IEnumerator ThumbnailRoutine()
    {
        var keys = new[] { "tech_video_thumbnail", "prom_video_thumbnail", "expl_video_thumbnail" };
        var textures = new Texture2D?[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var at = i;
            yield return DataFiles.Picture<Texture2D>(keys[i], t => textures[at] = t);
        }
        if (textures.Any(t => t == null))
        {
            Log.Error("Unable to load thumbnails");
            yield break;
        }
        Show(technologyThumbnail, textures[0]!);
        Show(promotionThumbnail, textures[1]!);
        Show(explanationThumbnail, textures[2]!);
    }

    private IEnumerator BoardRoutine()
    {
        Texture2D? board = null, teaser = null;
        Sprite? screen = null;
        yield return DataFiles.Picture<Texture2D>("eventInformationBoard", t => board = t);
        yield return DataFiles.Picture<Texture2D>("teaserBoard", t => teaser = t);
        yield return DataFiles.Picture<Sprite>("screenTexture", s => screen = s);
        if (board == null || teaser == null || screen == null)
        {
            Log.Error("Unable to load eventhall texture");
            yield break;
        }
        Show(promotionalBoardSpriteRenderer, board);
        Show(teaserSpriteRenderer, teaser);
    }

    private static void Show(SpriteRenderer? renderer, Texture texture)
    {
        if (renderer != null)
            renderer.Sprite = Foyer.WholeSprite(texture, renderer.Sprite);
    }
}
