using Salon.App.avatars;
using Salon.Engine.Physics;

namespace Salon.App.app;

/// <summary>What a tap on the scene reaches.</summary>
public static class SceneTaps
{
    /// <summary>
    /// The nearest hit of <paramref name="ray"/>, passing through the visitor's own avatar (it stands before the camera
    /// and must not keep the visitor from tapping what it sees past it); false when nothing else is hit.
    /// </summary>
    public static bool FirstHit(Ray ray, out RaycastHit hit)
    {
        foreach (var candidate in PhysicsQueries.RaycastAll(ray).OrderBy(h => h.Distance))
        {
            if (candidate.SceneObject.GetComponentInParent<Qov_LocalAvatar>() != null)
                continue;
            hit = candidate;
            return true;
        }
        hit = default;
        return false;
    }
}
