using System.Collections.Concurrent;

namespace Salon.Engine.Core;

/// <summary>
/// The services of one engine, looked up by type: the platform services the host registers at start (input, rendering,
/// audio, the asset catalog …) and the per-engine state of the code above it (its process-wide instances, which resolve
/// here so that every engine of a process is one whole visitor). Safe to read from any thread.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly ConcurrentDictionary<Type, object> _services = new();

    /// <summary>Registers (or replaces) the service for <typeparamref name="T"/>.</summary>
    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>The service registered for <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service registered for <typeparamref name="T"/>; throws when the host registered none.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered with this engine.");

    /// <summary>The service for <typeparamref name="T"/>, made by <paramref name="create"/> and registered when missing.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class => (T)_services.GetOrAdd(typeof(T), static (_, make) => make(), create);

    /// <summary>Removes the service for <typeparamref name="T"/>.</summary>
    public void Remove<T>() where T : class => _services.TryRemove(typeof(T), out _);

    /// <summary>Removes the service for <typeparamref name="T"/> only when it is <paramref name="service"/>.</summary>
    public void Remove<T>(T service) where T : class =>
        _services.TryRemove(new KeyValuePair<Type, object>(typeof(T), service));
}
