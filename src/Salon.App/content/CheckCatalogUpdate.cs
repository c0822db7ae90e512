using System.Collections;
using Salon.App.i18n;
using Salon.Engine;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Scenes;
using Salon.Engine.UI;

namespace Salon.App.content;

/// <summary>
/// The content-update scene's controller: brings the asset catalog up to date, downloads every key that is not cached
/// yet (one after another, with a progress bar), loads the text tables and moves on to the next built-in scene.
/// </summary>
public sealed class CheckCatalogUpdate : Component
{
    /// <summary>The catalog key of the text table.</summary>
    public const string TranslationsKey = "localizations";

    /// <summary>Shown while bundles are downloaded.</summary>
    public SceneObject? downloadInfo;

    /// <summary>Shown while a catalog operation runs and while the text tables load.</summary>
    public SceneObject? loadingInfo;

    /// <summary>The progress bar (its fill amount, 0 to 1).</summary>
    public Picture? loadingBar;

    /// <summary>A slider shown as the progress bar instead of (or beside) <see cref="loadingBar"/>; optional.</summary>
    public Slider? loadingSlider;

    /// <summary>The share of the bar driven by the simulated progress.</summary>
    public float totalFauxPercentage = 0.25f;

    /// <summary>Simulated progress, 0 to 1.</summary>
    public float fauxPercentage;

    /// <summary>The share of downloads started so far, 0 to 1.</summary>
    public float realPercentage;

    private CatalogHandle<IReadOnlyList<IResourceLocator>>? _updateHandle;
    private readonly List<CatalogHandle> _downloads = new();

    /// <summary>The draws of the simulated progress (replaceable for tests).</summary>
    internal Random Dice { get; set; } = Random.Shared;

    /// <summary>Whether any loaded locator knows <paramref name="key"/>; false while no engine runs.</summary>
    public static bool AssetExists(string key)
    {
        if (EngineRuntime.CurrentOrNull == null || AssetCatalog.Find() is not { } catalog)
            return false;
        return catalog.Locators.Any(l => l.Locate(key, null, out _));
    }

    /// <summary>Loads the built-in scene after the current one.</summary>
    public void OnLoadDone(CatalogHandle handle) => LoadNextScene();

    /// <inheritdoc />
    protected override void Start()
    {
        downloadInfo?.SetActive(false);
        loadingInfo?.SetActive(false);
        StartRoutine(Initial());
    }

    private IEnumerator Initial()
    {
        yield return StartRoutine(InitialCheckUpdateCatalog(_ => { }));
        var catalog = AssetCatalog.Current;
        loadingInfo?.SetActive(true);
        var init = catalog.Initialize();
        yield return init;
        loadingInfo?.SetActive(false);
        var locator = init.Result;
        init.Release();
        var keys = new List<string>();
        Log.Info("Checking Asset exist");
        foreach (var key in locator?.Keys ?? [])
        {
            if (AssetExists(key))
                keys.Add(key);
        }
        var sizeHandle = catalog.GetDownloadSize(keys);
        var size = sizeHandle.Result;
        sizeHandle.Release();
        if (size <= 0)
        {
            loadingInfo?.SetActive(true);
            Log.Info("Start Directly");
            LoadTexts(ok =>
            {
                loadingInfo?.SetActive(false);
                if (!ok)
                    Log.Error("Unable toi load translations");
                Log.Info("End Check version");
                LoadNextScene();
            });
            yield break;
        }
        StartRoutine(UpdateLoadingBar());
        StartRoutine(DownloadDependencyFile(keys));
        StartRoutine(FauxIncrement());
    }

    private IEnumerator InitialCheckUpdateCatalog(Action<int> callback)
    {
        var catalog = AssetCatalog.Current;
        var init = catalog.Initialize();
        Log.Info("InitializeAsync...");
        loadingInfo?.SetActive(true);
        yield return init;
        loadingInfo?.SetActive(false);
        Log.Info("InitializeAsync Finish");
        if (init.Status == HandleStatus.Failed)
            Log.Error($"Unable to initialise the asset catalog: {init.Error?.Message}");
        init.Release();

        var check = catalog.CheckForCatalogUpdates(autoRelease: false);
        Log.Info("CheckForCatalogUpdates...");
        loadingInfo?.SetActive(true);
        yield return check;
        loadingInfo?.SetActive(false);
        Log.Info("CheckForCatalogUpdates Finish");
        // Without an answer (no server) the cached catalog is used as it is.
        if (check.Status == HandleStatus.Failed)
            Log.Warning($"Unable to check for catalog updates: {check.Error?.Message}");
        var catalogs = check.Result ?? [];
        Log.Info($"need update catalog:{catalogs.Count}");
        callback(catalogs.Count);
        foreach (var id in catalogs)
            Log.Info(id);

        if (catalogs.Count > 0)
        {
            _updateHandle = catalog.UpdateCatalogs(catalogs, autoRelease: false);
            loadingInfo?.SetActive(true);
            yield return _updateHandle;
            loadingInfo?.SetActive(false);
            if (_updateHandle.Status == HandleStatus.Failed)
                Log.Error($"Unable to update the asset catalog: {_updateHandle.Error?.Message}");
            foreach (var locator in _updateHandle.Result ?? [])
            {
                foreach (var key in locator.Keys)
                    Log.Info($"update {key}");
            }
        }
        check.Release();
    }

    private IEnumerator DownloadDependencyFile(List<string> keys)
    {
        var catalog = AssetCatalog.Current;
        downloadInfo?.SetActive(true);
        Log.Info("Downloading assets");
        var needed = new List<string>();
        foreach (var key in keys)
        {
            var size = catalog.GetDownloadSize([key]);
            if (size.Result > 0)
                needed.Add(key);
            size.Release();
        }
        Log.Info("Need to download : " + needed.Count);
        for (var i = 0; i < needed.Count; i++)
        {
            var download = catalog.DownloadDependencies(needed[i], autoRelease: false);
            _downloads.Add(download);
            realPercentage = (float)i / needed.Count;
            Log.Info(needed[i]);
            yield return download;
            // A failed download does not stop the others; the next start tries it again.
            if (download.Status == HandleStatus.Failed)
                Log.Error($"Unable to download {needed[i]}: {download.Error?.Message}");
        }
        // Also reached when no single key measures above 0 (the total counted content they share): nothing to wait for.
        LoadTexts(ok =>
        {
            if (!ok)
                Log.Error("Unable to load translations");
            LoadNextScene();
        });
    }

    private IEnumerator FauxIncrement()
    {
        while (fauxPercentage < 1f)
        {
            if (Dice.Next(0, 100) == 0)
                fauxPercentage += 0.01f;
            yield return null;
        }
    }

    private IEnumerator UpdateLoadingBar()
    {
        while (true)
        {
            var fill = (1f - totalFauxPercentage) * realPercentage + totalFauxPercentage * fauxPercentage;
            if (loadingBar != null)
                loadingBar.FillAmount = fill;
            if (loadingSlider != null)
                loadingSlider.NormalizedValue = fill;
            yield return null;
        }
    }

    private static void LoadTexts(Action<bool> onComplete)
    {
        // Tables read earlier in this run (by an interface manager) would never call back; they are loaded already.
        if (LocalizationManager.isInit)
        {
            onComplete(true);
            return;
        }
        LocalizationManager.LoadTranslations(TranslationsKey, onComplete);
    }

    private void LoadNextScene() => SceneManager.LoadScene(SceneObject.Scene.BuildIndex + 1);
}
