using System.Collections;
using System.Net.Http;
using Salon.App.app;
using Salon.App.app.account;
using Salon.App.messages;
using Salon.Engine;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;
using Salon.Engine.Scenes;

namespace Salon.App.analytics;

/// <summary>
/// Lives for the whole run: reports how long each scene was shown (when it is unloaded), looks up the device's
/// public address once for the login report, and hands waiting usage reports on once the session can take them.
/// </summary>
public sealed class LoadingTimeAnalytics : Component
{
    /// <summary>The key of scene-duration reports unless scene data says otherwise.</summary>
    public const string SceneDurationKey = "scene_duration";

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>The scene-duration report template (its subject and value are filled per scene).</summary>
    [NotStored]
    public AnalyticsMessage message = new() { Key = SceneDurationKey, Smartphone = true };

    /// <summary>The public address as the look-up service returned it (with any line break); null until known.</summary>
    [NotStored]
    public string? clientIp;

    /// <summary>When the last scene was left, in date-time ticks.</summary>
    [NotStored]
    public long exitSceneTick;

    /// <summary>When the current scene was loaded, in date-time ticks.</summary>
    [NotStored]
    public long loadedSceneTick;

    /// <summary>The scene left last.</summary>
    [NotStored]
    public string previousScene = "";

    /// <summary>The scene shown now.</summary>
    [NotStored]
    public string nextScene = "";

    private bool _hooked;
    private EngineRuntime _runtime = null!;

    /// <summary>The engine's instance (the first one made).</summary>
    public static LoadingTimeAnalytics? Inst => EngineRuntime.CurrentOrNull is { } runtime ? PerEngine<Holder>.Of(runtime).Instance : null;

    /// <summary>The public address for the login report, or null while unknown.</summary>
    public static string? ReturnClientIP() => Inst?.clientIp;

    /// <summary>Makes the engine's instance unless there is one.</summary>
    public static LoadingTimeAnalytics Ensure()
    {
        if (Inst is { IsDestroyed: false } existing)
            return existing;
        var o = new SceneObject(nameof(LoadingTimeAnalytics));
        return o.AddComponent<LoadingTimeAnalytics>();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _runtime = EngineRuntime.Current;
        var holder = PerEngine<Holder>.Of(_runtime);
        if (holder.Instance is { IsDestroyed: false })
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        holder.Instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        loadedSceneTick = DateTime.UtcNow.Ticks;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (Inst != this)
            return;
        StartRoutine(LookUpAddress());
        _runtime.Scenes.SceneUnloaded += OnSceneUnloaded;
        _runtime.Scenes.SceneLoaded += OnSceneLoaded;
        _hooked = true;
    }

    /// <inheritdoc />
    protected override void LateUpdate() => AnalyticsOutbox.Of(_runtime).Flush();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (!_hooked)
            return;
        _runtime.Scenes.SceneUnloaded -= OnSceneUnloaded;
        _runtime.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    private void OnSceneUnloaded(Scene scene)
    {
        exitSceneTick = DateTime.UtcNow.Ticks;
        var seconds = _runtime.Time.TimeSinceLevelLoad;
        previousScene = _runtime.Scenes.Active.Name;
        var report = message.Copy();
        report.Text0 = previousScene;
        report.Number0 = seconds;
        report.Smartphone = true;
        Log.Warning("timeSinceLevelLoad : " + seconds);
        AnalyticsOutbox.Of(_runtime).Send(report);
    }

    private void OnSceneLoaded(Scene scene)
    {
        loadedSceneTick = DateTime.UtcNow.Ticks;
        nextScene = scene.Name;
    }

    private IEnumerator LookUpAddress()
    {
        var url = AppSettings.Current.PublicAddressUrl;
        if (string.IsNullOrWhiteSpace(url))
            yield break;
        var call = WebCall.Start(async () =>
        {
            using var response = await Http.GetAsync(url).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            return response.IsSuccessStatusCode ? new WebAnswer(body, null) : new WebAnswer("", $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
        });
        yield return call;
        if (call.Answer is { Failed: false } answer)
            clientIp = answer.Body;
        else
            Log.Error(call.Answer?.Error ?? "The public address could not be looked up");
    }

    private sealed class Holder
    {
        public LoadingTimeAnalytics? Instance { get; set; }
    }
}
