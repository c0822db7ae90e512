using Salon.Engine.Core;

namespace Salon.App.content;

/// <summary>Takes a created object as the type a loader collects: the object itself, or one of its components.</summary>
internal static class CreatedObjects
{
    public static void AddAs<T>(SceneObject? created, List<T> into) where T : class
    {
        if (created == null)
            return;
        if (created is T asObject)
            into.Add(asObject);
        else if (created.GetComponent<T>() is { } component)
            into.Add(component);
    }
}
