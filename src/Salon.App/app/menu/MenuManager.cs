using System.Collections;
using Salon.App.app.sound;
using Salon.Engine.Assets;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;
using Salon.Engine.Mathematics;
using Salon.Engine.Routines;
using Salon.Engine.Scenes;
using Salon.Engine.UI;

namespace Salon.App.app;

/// <summary>
/// The persistent top menu on the "TopMenu" canvas: it changes scenes behind full-screen transition cards and carries the
/// menu's own controls (menu panel, nickname, sound, contact popup, logo, screenshots). One instance; a later duplicate
/// destroys itself at creation.
/// </summary>
public sealed partial class MenuManager : Component
{
    /// <summary>The surviving instance.</summary>
    public static MenuManager? inst => Singleton.Of<MenuManager>();

    /// <summary>The full-screen transition card.</summary>
    public Picture? transitionImage;

    /// <summary>The loading indicator, faded together with the card.</summary>
    public Picture? loadingImage;

    /// <summary>Seconds of each fade and of each wait after it.</summary>
    public float timeToTransition = 0.5f;

    /// <summary>Seconds the card stays up after the new scene's interface has started.</summary>
    public float delayToStart;

    /// <summary>The card used when no named card matches.</summary>
    public Sprite? defaultTransitionImage;

    /// <summary>Named cards: scene data, and the pictures of <see cref="catalogSceneChangeImages"/> once loaded.</summary>
    public List<SceneLoadImage> sceneChangeImages = new();

    /// <summary>Catalog keys of pictures loaded at start as further named cards (each named by its key).</summary>
    public List<string> catalogSceneChangeImages = new();

    /// <summary>The handle of the last scene loaded through the catalog (never released: each load replaces the scene).</summary>
    [NotStored]
    public CatalogHandle<Scene>? currentScene;

    /// <summary>The handle of the scene loaded through the catalog before <see cref="currentScene"/>.</summary>
    [NotStored]
    public CatalogHandle<Scene>? prevScene;

    /// <summary>Catalog key of a picture that replaces <see cref="defaultTransitionImage"/> once loaded; empty for none.</summary>
    public string catalogDefaultTransitionImage = "";

    /// <summary>Card decoration (wordmark, loading indicator) whose opacity follows the card's; optional.</summary>
    public CanvasGroup? cardDecoration;

    /// <summary>The wordmark inside <see cref="cardDecoration"/>, shown only on a card without a picture; optional.</summary>
    public CanvasGroup? cardWordmark;

    /// <summary>The card's colour when it has no picture (a picture is shown untinted).</summary>
    public Color cardColor = Color.Black;

    /// <summary>While set, a requested scene change does nothing.</summary>
    public bool transitioning { get; set; }

    /// <inheritdoc />
    protected override void Awake() => Singleton.Claim(this);

    /// <inheritdoc />
    protected override void Start()
    {
        if (AppManager.inst != null)
            OverrideNickname(AppManager.inst.Nickname);
        transitionImage?.SceneObject.SetActive(true);
        ShowSoundChoice(SoundSwitch.IsOn);
        foreach (var key in catalogSceneChangeImages)
            StartRoutine(LoadCard(key, sprite => sceneChangeImages.Add(new SceneLoadImage(key, sprite))));
        if (catalogDefaultTransitionImage.Length > 0)
            StartRoutine(LoadCard(catalogDefaultTransitionImage, sprite => defaultTransitionImage = sprite));
    }

    /// <inheritdoc />
    protected override void Update() => TakePendingScreenshot();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (transitionImage == null)
            return;
        if (cardDecoration != null)
            cardDecoration.Alpha = transitionImage.Color.A;
        if (cardWordmark != null)
            cardWordmark.Alpha = transitionImage.Sprite == null ? 1f : 0f;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Singleton.Release(this);

    private static IEnumerator LoadCard(string key, Action<Sprite> loaded)
    {
        // The menu is made before the content update: its cards are fetched once the catalog's content is in place.
        yield return new WaitUntil(() => ContentReady.IsReady || AssetCatalog.Find() == null);
        var catalog = AssetCatalog.Find();
        if (catalog == null)
        {
            Log.Error("Unable to load sprite of name: " + key);
            yield break;
        }
        var load = catalog.LoadAsset<Sprite>(key);
        yield return load;
        if (load.Status != HandleStatus.Succeeded || load.Result == null)
        {
            Log.Error("Unable to load sprite of name: " + load.DebugName);
            yield break;
        }
        loaded(load.Result);
    }
}
