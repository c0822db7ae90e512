using Salon.Engine.Core;
using Salon.Engine.Scenes;

namespace Salon.App.analytics;

/// <summary>
/// One per scene: the scene's click and interval records, all sent when the scene is left (a timer still running is
/// ended first; a record with nothing to say is not sent).
/// </summary>
public sealed class MobileAnalyticsCollector : Component
{
    /// <summary>The interval records (set in code, not kept in scene files).</summary>
    [Salon.Engine.Documents.NotStored]
    public List<TimerAnalyticsData> TimerAnalyticsDatas = new();

    /// <summary>The click records (set in code, not kept in scene files).</summary>
    [Salon.Engine.Documents.NotStored]
    public List<CounterAnalyticsData> CounterAnalyticsDatas = new();

    /// <summary>Kept with the scene data; not read.</summary>
    public bool beenSended;

    private Salon.Engine.EngineRuntime? _runtime;
    private bool _hooked;

    /// <summary>Ends and sends every record.</summary>
    public void SendAllMessageToServer()
    {
        foreach (var timer in TimerAnalyticsDatas)
        {
            timer.EndCollect();
            timer.SendToServer();
        }
        foreach (var counter in CounterAnalyticsDatas)
        {
            counter.EndCollect();
            counter.SendToServer();
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_hooked)
            return;
        _hooked = true;
        _runtime = Salon.Engine.EngineRuntime.Current;
        _runtime.Scenes.ActiveSceneChanged += OnSceneChanged;
        _runtime.Scenes.SceneLoaded += OnSceneLoaded;
        foreach (var timer in TimerAnalyticsDatas)
            timer.Initial();
        foreach (var counter in CounterAnalyticsDatas)
            counter.Initial();
    }

    private void OnSceneChanged(Scene left, Scene entered) => SendAllMessageToServer();

    // The hooks go once the next scene is in, after the records were sent.
    private void OnSceneLoaded(Scene scene)
    {
        if (_runtime == null)
            return;
        _runtime.Scenes.ActiveSceneChanged -= OnSceneChanged;
        _runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        _runtime = null;
    }
}
