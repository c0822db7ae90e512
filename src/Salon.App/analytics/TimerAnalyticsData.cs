using System.Collections;
using Salon.Engine.Core;
using Salon.Engine.Documents;

namespace Salon.App.analytics;

/// <summary>
/// A record that times an interval (a film watched) on real time, unaffected by the engine's time scale; the
/// duration is reported when the interval ends. A start while one runs ends and reports that one first.
/// </summary>
[Serializable]
public sealed class TimerAnalyticsData : AnalyticsData
{
    /// <summary>Seconds of the running interval.</summary>
    public float timer;

    /// <summary>An interval is being timed.</summary>
    public bool running;

    /// <summary>The object whose routine does the timing.</summary>
    [NotStored]
    public RoutineComponent? routineComponent;

    /// <summary>While set, time counts only when it returns true (a film counts while it plays, not while paused).</summary>
    [NotStored]
    public Func<bool>? counting;

    /// <inheritdoc />
    public override void Initial()
    {
        if (oversee == null)
            return;
        oversee.StartAction = StartCollect;
        oversee.EndAction = EndCollect;
    }

    /// <inheritdoc />
    public override void StartCollect(string fileName)
    {
        if (running)
            EndCollect();
        running = true;
        message.Text0 = fileName;
        var holder = new SceneObject("Analytics timer " + fileName);
        // Films in the menu's popup outlive scenes; the timer must too (it goes when the interval ends).
        SceneObject.DontDestroyOnLoad(holder);
        routineComponent = holder.AddComponent<RoutineComponent>();
        routineComponent.StartRoutine(Count());
    }

    /// <inheritdoc />
    public override void EndCollect()
    {
        running = false;
        message.Number0 = timer;
        message.Smartphone = true;
        timer = 0;
        if (routineComponent is { IsDestroyed: false } holder)
            holder.DestroySelf();
        routineComponent = null;
        SendToServer();
    }

    /// <inheritdoc />
    public override void ClickCollect()
    {
    }

    private IEnumerator Count()
    {
        while (running)
        {
            if (counting?.Invoke() ?? true)
                timer += Time.UnscaledDeltaTime;
            yield return null;
        }
    }
}
