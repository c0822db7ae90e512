using Salon.Engine.Core;

namespace Salon.Engine.Rendering;

/// <summary>A component that is listed in the engine's <see cref="ComponentRegistry{T}"/> while it is enabled and active.</summary>
public abstract class RegisteredComponent<T> : Component where T : Component
{
    /// <inheritdoc />
    protected override void OnEnable() => ComponentRegistry<T>.Of(Runtime).Add((T)(object)this);

    /// <inheritdoc />
    protected override void OnDisable() => ComponentRegistry<T>.Of(Runtime).Remove((T)(object)this);

    /// <inheritdoc />
    protected override void OnDestroy() => ComponentRegistry<T>.Of(Runtime).Remove((T)(object)this);
}
