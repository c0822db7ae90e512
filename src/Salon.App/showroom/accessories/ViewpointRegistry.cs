using Salon.Engine.Core;
using Salon.Engine.Logging;

namespace Salon.App.showroom;

/// <summary>The viewpoints of a vehicle by name: the direct children of its view parent.</summary>
public static class ViewpointRegistry
{
    /// <summary>Registers every direct child of <paramref name="viewParent"/> under its name; a repeated name keeps the first and is logged.</summary>
    public static void Fill(Dictionary<string, Transform> into, Transform? viewParent)
    {
        if (viewParent == null)
            return;
        foreach (var child in viewParent.Children)
        {
            if (!into.TryAdd(child.SceneObject.Name, child))
                Log.Warning("Viewpoint " + child.SceneObject.Name + " is named twice; the first is used");
        }
    }

    /// <summary>The viewpoint <paramref name="name"/>, or null when empty or unknown (an unknown name is logged).</summary>
    public static Transform? Find(Dictionary<string, Transform> positions, string? name, string item)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (positions.TryGetValue(name, out var t))
            return t;
        Log.Warning(item + " names the viewpoint " + name + ", which the vehicle does not have; it opens without a camera flight");
        return null;
    }
}
