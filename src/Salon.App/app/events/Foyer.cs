using System.Collections;
using System.Numerics;
using Salon.App.app.popups;
using Salon.App.i18n;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Films;
using Salon.Engine.Logging;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;
using Salon.Engine.UI;

namespace Salon.App.app.events;

/// <summary>
/// The foyer's controller. Its big front screen streams the first film of "foyerVideos" from the moment the file is
/// read; tapping the screen or the special-contents board asks to play that film (or the special film) in the film
/// popup, pausing the screen until the popup closes. The event-information popup shows the pages of
/// "foyerEventTextures" with previous and next (wrapping round); the special-contents board shows "foyerTextures"' first
/// picture. A page that cannot be loaded stops the loading there and leaves a plain panel.
/// </summary>
public sealed class Foyer : SceneManagers
{
    /// <summary>The popup's page picture.</summary>
    public Picture? popupImage;

    /// <summary>The big screen (its film player is on the same object).</summary>
    public Interactable? frontScreen;

    /// <summary>Shows the next page.</summary>
    public Button? nextEventInformationButton;

    /// <summary>Shows the previous page.</summary>
    public Button? prevEventInformationButton;

    /// <summary>The spinning left information button (tapped: the information counter).</summary>
    public SceneObject? leftInformationButton;

    /// <summary>The spinning right information button (tapped: the event information).</summary>
    public SceneObject? rightInformationButton;

    /// <summary>Spin of the information buttons, degrees per second.</summary>
    public float informationButtonSpeed = 45f;

    /// <summary>The scene's popups: 0 the contact popup, 1 the event information.</summary>
    public MultiplePopupManager? informationCounterManager;

    /// <summary>The special-contents board's picture.</summary>
    public SpriteRenderer? specialContentsSpriteRenderer;

    /// <summary>The special-contents board (tapped: the special film).</summary>
    public Interactable? specialContentsBoard;

    /// <summary>The information counter's button to the menu's contact popup.</summary>
    public Button? contactButton;

    /// <summary>The front screen's film player.</summary>
    [NotStored]
    public FilmPlayer? videoScreen;

    /// <summary>The films of "foyerVideos".</summary>
    [NotStored]
    public FoyerVideo[] foyerVideos = [];

    /// <summary>The pages of "foyerEventTextures".</summary>
    [NotStored]
    public FoyerTexture[] foyerTextures = [];

    /// <summary>The loaded pages, one per entry of <see cref="foyerTextures"/> (null where loading stopped).</summary>
    [NotStored]
    public Sprite?[] foyerSprites = [];

    /// <summary>The page shown.</summary>
    [NotStored]
    public int currentFoyerSprite;

    /// <summary>Asks to play the front-screen film.</summary>
    public void PlayFrontScreenVideo() => Play(0);

    /// <summary>Asks to play the special-contents film.</summary>
    public void PlaySpecialContentsVideo() => Play(1);

    /// <summary>The film popup closed or was declined: the front screen plays on.</summary>
    public void OnCancelVideoConfirmation()
    {
        if (videoScreen != null && !videoScreen.IsDestroyed && !string.IsNullOrEmpty(videoScreen.Url))
            videoScreen.Play();
    }

    /// <summary>Opens the menu's contact popup.</summary>
    public void OpenContactPopup() => MenuManager.inst?.OpenContactPopup();

    /// <summary>Shows page <paramref name="page"/> and opens the event information.</summary>
    public void OpenEventInformation(int page)
    {
        currentFoyerSprite = page;
        ShowPage();
        informationCounterManager?.OpenPopup(1);
    }

    /// <summary>The next page (after the last, the first).</summary>
    public void GoToNextEventInformation() => Step(1);

    /// <summary>The previous page (before the first, the last).</summary>
    public void GoToPreviousEventInformation() => Step(-1);

    /// <inheritdoc />
    protected override void Start()
    {
        if (nextEventInformationButton != null)
            nextEventInformationButton.Clicked += GoToNextEventInformation;
        if (prevEventInformationButton != null)
            prevEventInformationButton.Clicked += GoToPreviousEventInformation;
        videoScreen = frontScreen?.GetComponent<FilmPlayer>();
        if (frontScreen != null)
            frontScreen.OnClick += PlayFrontScreenVideo;
        if (specialContentsBoard != null)
            specialContentsBoard.OnClick += PlaySpecialContentsVideo;
        if (contactButton != null)
            contactButton.Clicked += OpenContactPopup;
        // The left button is the information counter's, the right one the event information's.
        if (leftInformationButton?.GetComponent<Interactable>() is { } counter)
            counter.OnClick += () => informationCounterManager?.OpenPopup(0);
        if (rightInformationButton?.GetComponent<Interactable>() is { } events)
            events.OnClick += () => OpenEventInformation(0);
        videoScreen?.ClearTarget();
        StartRoutine(PictureRoutine());
        StartRoutine(DataFiles.Load<FoyerVideo>("foyerVideos", OnVideos));
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (nextEventInformationButton != null)
            nextEventInformationButton.Clicked -= GoToNextEventInformation;
        if (prevEventInformationButton != null)
            prevEventInformationButton.Clicked -= GoToPreviousEventInformation;
        if (frontScreen != null)
            frontScreen.OnClick -= PlayFrontScreenVideo;
        if (specialContentsBoard != null)
            specialContentsBoard.OnClick -= PlaySpecialContentsVideo;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (leftInformationButton == null)
            return;
        var t = leftInformationButton.Transform;
        var e = t.LocalEulerAngles;
        t.LocalEulerAngles = new Vector3(e.X, e.Y + informationButtonSpeed * Time.DeltaTime, e.Z);
        if (rightInformationButton != null)
            rightInformationButton.Transform.Rotation = t.Rotation;
    }

    private void OnVideos(FoyerVideo[]? videos)
    {
        foyerVideos = videos ?? [];
        if (videoScreen == null || foyerVideos.Length == 0)
            return;
        var address = films.FilmAddress.Resolve(foyerVideos[0].url, AppSettings.Current.ContentBaseUrl);
        if (address == null)
        {
            Log.Warning("The foyer's front-screen film has no streaming address");
            return;
        }
        videoScreen.Url = address;
        videoScreen.Play();
    }

    private void Play(int index)
    {
        if (index >= foyerVideos.Length || MenuManager.inst is not { } menu)
        {
            Log.Warning($"The foyer has no film {index} to play");
            return;
        }
        var video = foyerVideos[index];
        videoScreen?.Pause();
        LocalizationManager.GetLocalizedValueCallback(video.name ?? "", title =>
            menu.ConfirmPlayVideo(string.IsNullOrEmpty(title) ? video.name ?? "" : title, video.url ?? "", OnCancelVideoConfirmation));
    }

    private void Step(int by)
    {
        if (foyerSprites.Length == 0)
            return;
        currentFoyerSprite = ((currentFoyerSprite + by) % foyerSprites.Length + foyerSprites.Length) % foyerSprites.Length;
        ShowPage();
    }

    private void ShowPage()
    {
        if (popupImage == null)
            return;
        var sprite = currentFoyerSprite >= 0 && currentFoyerSprite < foyerSprites.Length ? foyerSprites[currentFoyerSprite] : null;
        popupImage.Sprite = sprite;
        // A page that could not be had shows as a plain panel rather than a white rectangle.
        popupImage.Color = sprite == null ? Salon.App.app.look.Palette.Raised : Color.White;
    }

    private IEnumerator PictureRoutine()
    {
        FoyerTexture[]? pages = null;
        FoyerTexture[]? banners = null;
        var loadPages = StartRoutine(DataFiles.Load<FoyerTexture>("foyerEventTextures", r => pages = r));
        var loadBanners = StartRoutine(DataFiles.Load<FoyerTexture>("foyerTextures", r => banners = r));
        while (loadPages.IsRunning || loadBanners.IsRunning)
            yield return null;
        if (pages == null || banners == null)
        {
            Log.Error("Unable to load foyerEventTextures/foyerTextures");
            yield break;
        }
        foyerTextures = pages;
        foyerSprites = new Sprite?[pages.Length];
        for (var i = 0; i < pages.Length; i++)
        {
            Sprite? page = null;
            yield return DataFiles.Picture<Sprite>(pages[i].url, s => page = s);
            if (page == null)
            {
                Log.Warning("Unable to load: " + pages[i].url);
                ShowPage();
                yield break;
            }
            foyerSprites[i] = page;
        }
        ShowPage();
        if (banners.Length == 0)
            yield break;
        Texture2D? banner = null;
        yield return DataFiles.Picture<Texture2D>(banners[0].url, t => banner = t);
        if (banner == null)
        {
            Log.Warning("Unable to load: " + banners[0].url);
            yield break;
        }
        if (specialContentsSpriteRenderer != null)
            specialContentsSpriteRenderer.Sprite = WholeSprite(banner, specialContentsSpriteRenderer.Sprite);
    }

    /// <summary>A sprite of the whole texture, pivot at the centre, as wide in the world as <paramref name="replaced"/>.</summary>
    internal static Sprite WholeSprite(Texture texture, Sprite? replaced)
    {
        var ppu = replaced is { Rect.Width: > 0 } r ? r.PixelsPerUnit * texture.Width / r.Rect.Width : 100f;
        return new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), ppu) { Name = texture.Name };
    }
}
