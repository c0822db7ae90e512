namespace Salon.Engine.Core;

/// <summary>
/// State that code above the engine reads through a static facade but that belongs to one engine (one visitor): each
/// engine holds its own <typeparamref name="T"/>, made fresh on first use, so a new engine starts clean and engines side
/// by side never share it. Resolves through <see cref="EngineRuntime.CurrentOrNull"/>; code that runs with no engine at
/// all (plain unit tests of parsers) gets one instance per thread.
/// </summary>
public static class PerEngine<T> where T : class, new()
{
    [ThreadStatic]
    private static T? _detached;

    /// <summary>The current engine's instance.</summary>
    public static T Value => EngineRuntime.CurrentOrNull is { } runtime ? Of(runtime) : _detached ??= new T();

    /// <summary>The instance of <paramref name="runtime"/>.</summary>
    public static T Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(static () => new T());
}
