namespace Salon.Engine.Core;

/// <summary>
/// The platform services of one engine (input, rendering, audio, the asset catalog …), registered by the host at start
/// and looked up by their interface type.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Registers (or replaces) the service for <typeparamref name="T"/>.</summary>
    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>The service registered for <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service registered for <typeparamref name="T"/>; throws when the host registered none.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered with this engine.");

    /// <summary>Removes the service for <typeparamref name="T"/>.</summary>
    public void Remove<T>() where T : class => _services.Remove(typeof(T));
}
