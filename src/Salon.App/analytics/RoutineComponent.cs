using Salon.Engine.Core;

namespace Salon.App.analytics;

/// <summary>
/// Runs routines for code that is not a component (timers of plain objects): put it on a scene object of its own,
/// start routines on it, and end them with <see cref="DestroySelf"/>.
/// </summary>
public sealed class RoutineComponent : Component
{
    /// <summary>Destroys this component's scene object, stopping every routine run on it.</summary>
    public void DestroySelf() => SceneObject.Destroy(SceneObject);
}
