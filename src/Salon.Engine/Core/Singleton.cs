namespace Salon.Engine.Core;

/// <summary>
/// The convention for process-wide components reached through a static instance: the first one claims the instance
/// (and, when it should survive scene loads, becomes a surviving object); a later duplicate destroys its own object at
/// once, before any of its other calls run. The instance is kept either in a field the caller owns or, for code with
/// one instance per engine, in the engine's <see cref="ServiceRegistry"/> (<see cref="Of{T}"/>, <see cref="Claim{T}(T, bool)"/>).
/// </summary>
public static class Singleton
{
    /// <summary>
    /// Claims <paramref name="instance"/> for <paramref name="candidate"/> (call from its creation call). Returns false, having
    /// destroyed the candidate's object, when a live instance already exists.
    /// </summary>
    public static bool Claim<T>(ref T? instance, T candidate, bool survive = true) where T : Component
    {
        if (instance != null && instance != candidate && !instance.State.Destroyed)
        {
            SceneObject.DestroyImmediate(candidate.SceneObject);
            return false;
        }
        instance = candidate;
        if (survive)
            SceneObject.DontDestroyOnLoad(candidate.SceneObject);
        return true;
    }

    /// <summary>Releases <paramref name="instance"/> if it is <paramref name="candidate"/> (call from its destruction call).</summary>
    public static void Release<T>(ref T? instance, T candidate) where T : Component
    {
        if (instance == candidate)
            instance = null;
    }

    /// <summary>The instance of <typeparamref name="T"/> claimed in the current engine, or null.</summary>
    public static T? Of<T>() where T : class => EngineRuntime.CurrentOrNull?.Services.Find<T>();

    /// <summary>
    /// Claims the instance of <typeparamref name="T"/> in the candidate's own engine (call from its creation call). Returns
    /// false, having destroyed the candidate's object, when that engine has a live instance already.
    /// </summary>
    public static bool Claim<T>(T candidate, bool survive = true) where T : Component
    {
        var services = candidate.SceneObject.Runtime.Services;
        var instance = services.Find<T>();
        if (instance != null && instance != candidate && !instance.State.Destroyed)
        {
            SceneObject.DestroyImmediate(candidate.SceneObject);
            return false;
        }
        services.Set(candidate);
        if (survive)
            SceneObject.DontDestroyOnLoad(candidate.SceneObject);
        return true;
    }

    /// <summary>Makes <paramref name="candidate"/> the instance of <typeparamref name="T"/> in its engine, replacing any (the last one made wins).</summary>
    public static void Set<T>(T candidate) where T : Component => candidate.SceneObject.Runtime.Services.Set(candidate);

    /// <summary>Releases the instance of <typeparamref name="T"/> in the candidate's engine if it is the candidate.</summary>
    public static void Release<T>(T candidate) where T : Component => candidate.SceneObject.Runtime.Services.Remove(candidate);
}
