using System.Collections;
using Salon.Engine.Assets;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;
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
    public static MenuManager? inst;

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

    /// <summary>Card decoration (wordmark, caption) whose opacity follows the card; optional.</summary>
    public CanvasGroup? cardDecoration;

    /// <summary>While set, a requested scene change does nothing.</summary>
    public bool transitioning { get; set; }

    /// <inheritdoc />
    protected override void Awake() => Singleton.Claim(ref inst, this);

    /// <inheritdoc />
    protected override void Start()
    {
        if (AppManager.inst != null)
            OverrideNickname(AppManager.inst.Nickname);
        transitionImage?.SceneObject.SetActive(true);
        foreach (var key in catalogSceneChangeImages)
            StartRoutine(LoadCard(key));
    }

    /// <inheritdoc />
    protected override void Update() => TakePendingScreenshot();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (cardDecoration != null && transitionImage != null)
            cardDecoration.Alpha = transitionImage.Color.A;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Singleton.Release(ref inst, this);

    private IEnumerator LoadCard(string key)
    {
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
        sceneChangeImages.Add(new SceneLoadImage(key, load.Result));
    }
}
