using System.Collections;
using Salon.Engine.Assets;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Routines;

namespace Salon.App.i18n;

/// <summary>
/// The English and Japanese text tables and the current language. Static facade over the current engine's own tables
/// and language (each engine is one visitor); a component instance (created on demand, surviving scene changes) runs
/// the loading routines. The tables are read once per engine and never freed.
/// </summary>
public sealed class LocalizationManager : Component
{
    /// <summary>The languages of the tables.</summary>
    public enum Language
    {
        /// <summary>English.</summary>
        English = 0,
        /// <summary>Japanese.</summary>
        Japanese = 1,
    }

    /// <summary>Language codes indexed by <see cref="Language"/>.</summary>
    public static readonly string[] LanguageCodes = ["en-US", "ja-JP"];

    /// <summary>The current language; English at start (not stored between runs).</summary>
    public static Language language { get => State.Language; set => State.Language = value; }

    /// <summary>The English table; keys compare ignoring case.</summary>
    public static Dictionary<string, string> localizedEN { get => State.English; set => State.English = value; }

    /// <summary>The Japanese table; keys compare ignoring case.</summary>
    public static Dictionary<string, string> localizedJP { get => State.Japanese; set => State.Japanese = value; }

    /// <summary>Whether the tables have been read.</summary>
    public static bool isInit { get => State.IsInit; set => State.IsInit = value; }

    /// <summary>The component that runs the loading routines; created by the first load or callback lookup.</summary>
    public static LocalizationManager? instance { get => State.Instance; private set => State.Instance = value; }

    /// <summary>The code of the current language, "en-US" or "ja-JP".</summary>
    public static string LanguageCode => LanguageCodes[(int)language];

    /// <summary>
    /// Loads the table with catalog key <paramref name="key"/> and reads it; <paramref name="onComplete"/> receives whether
    /// that worked. When the tables are read already, returns at once without calling back.
    /// </summary>
    public static void LoadTranslations(string key, Action<bool>? onComplete)
    {
        if (isInit)
            return;
        Instance().StartRoutine(LoadRoutine(key, onComplete));
    }

    /// <summary>Reads both tables from <paramref name="csv"/> (English from column "en", Japanese from "jp") and marks them read.</summary>
    public static void Init(string csv)
    {
        var loader = new CSVLoader();
        loader.LoadCSV(csv);
        localizedEN = loader.GetLanguageTextDictionary("en");
        localizedJP = loader.GetLanguageTextDictionary("jp");
        isInit = true;
    }

    /// <summary>The text of <paramref name="key"/> in the current language; null when the table lacks it (shown as an empty label).</summary>
    public static string? GetLocalizedValue(string key)
    {
        if (!isInit)
            Log.Error("Localizations have not been initialized, please call LoadTranslations(...) first");
        if (key == null)
            return null;
        var table = language == Language.Japanese ? localizedJP : localizedEN;
        return table.TryGetValue(key, out var text) ? text : null;
    }

    /// <summary>Calls <paramref name="callback"/> once with the text of <paramref name="key"/> as soon as the tables are read (checked once per frame).</summary>
    public static void GetLocalizedValueCallback(string key, Action<string?>? callback)
    {
        if (callback == null)
        {
            Log.Error("You must provide a callback");
            return;
        }
        Instance().StartRoutine(CallbackRoutine(key, callback));
    }

    /// <summary>Sets the current language.</summary>
    public static void SetLanguage(Language value) => language = value;

    /// <summary>Sets the current language and refreshes every active interface text localizer.</summary>
    public static void SetLanguageAndRefresh(Language value)
    {
        SetLanguage(value);
        RefreshAllSceneText();
    }

    /// <summary>Runs <see cref="ISceneTextLocalizer.UpdateText"/> on every active interface text localizer of the loaded scenes.</summary>
    public static void RefreshAllSceneText()
    {
        foreach (var localizer in SceneObject.FindObjectsOfType<ISceneTextLocalizer>())
            localizer.UpdateText();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    private static LocalizationManager Instance()
    {
        if (instance == null || instance.IsDestroyed)
        {
            var holder = new SceneObject(nameof(LocalizationManager));
            SceneObject.DontDestroyOnLoad(holder);
            instance = holder.AddComponent<LocalizationManager>();
        }
        return instance;
    }

    private static IEnumerator LoadRoutine(string key, Action<bool>? onComplete)
    {
        var catalog = AssetCatalog.Find();
        CatalogHandle<TextAsset>? handle = catalog?.LoadAsset<TextAsset>(key);
        if (handle != null)
            yield return handle;
        if (handle is not { Status: HandleStatus.Succeeded, Result: { } table })
        {
            Log.Error("Unable to load translation csv");
            handle?.Release();
            onComplete?.Invoke(false);
            yield break;
        }
        Init(table.Text);
        // A data file is released as soon as it has been read.
        handle.Release();
        onComplete?.Invoke(true);
    }

    private static IEnumerator CallbackRoutine(string key, Action<string?> callback)
    {
        while (!isInit)
            yield return null;
        callback(GetLocalizedValue(key));
    }

    private static Tables State => PerEngine<Tables>.Value;

    /// <summary>One engine's tables and language.</summary>
    private sealed class Tables
    {
        public Language Language = Language.English;
        public Dictionary<string, string> English = new(StringComparer.OrdinalIgnoreCase);
        public Dictionary<string, string> Japanese = new(StringComparer.OrdinalIgnoreCase);
        public bool IsInit;
        public LocalizationManager? Instance;
    }
}
