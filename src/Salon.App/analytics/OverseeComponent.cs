using Salon.Engine.Core;
using Salon.Engine.Documents;

namespace Salon.App.analytics;

/// <summary>
/// Watches one object for analytics: what it reports is decided by the record (<see cref="AnalyticsData"/>) that
/// installs the actions. An action that is not set does nothing.
/// </summary>
public class OverseeComponent : Component
{
    /// <summary>A name for what is watched (scene data).</summary>
    public string fileName = "";

    /// <summary>Run when watching starts, with the watched thing's name.</summary>
    [NotStored]
    public Action<string>? StartAction;

    /// <summary>Run on each click.</summary>
    [NotStored]
    public Action? ClickAction;

    /// <summary>Run when watching ends.</summary>
    [NotStored]
    public Action? EndAction;

    /// <summary>Runs <see cref="StartAction"/> with <paramref name="name"/>.</summary>
    public void StartTrigger(string name) => StartAction?.Invoke(name);

    /// <summary>Runs <see cref="EndAction"/>.</summary>
    public void EndTrigger() => EndAction?.Invoke();

    /// <summary>Runs <see cref="ClickAction"/>.</summary>
    public void ClickTrigger() => ClickAction?.Invoke();
}
