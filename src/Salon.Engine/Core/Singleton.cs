namespace Salon.Engine.Core;

/// <summary>
/// The convention for process-wide components reached through a static instance: the first one claims the instance
/// (and, when it should survive scene loads, becomes a surviving object); a later duplicate destroys its own object at
/// once, before any of its other calls run.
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
}
