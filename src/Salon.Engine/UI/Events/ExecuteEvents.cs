using Salon.Engine.Core;

namespace Salon.Engine.UI.Events;

/// <summary>Sends an event to the handlers of an object, or of the first object up the hierarchy that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every active handler of type <typeparamref name="T"/> on <paramref name="target"/>; whether there was one.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> call) where T : class
    {
        if (target == null || target.IsDestroyed)
            return false;
        var any = false;
        foreach (var c in target.Components.ToArray())
        {
            if (c is T handler && c.IsActiveAndEnabled)
            {
                any = true;
                call(handler);
            }
        }
        return any;
    }

    /// <summary>The first object from <paramref name="start"/> upwards with an active handler of type <typeparamref name="T"/>.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is T && c.IsActiveAndEnabled)
                    return t.SceneObject;
            }
        }
        return null;
    }

    /// <summary>Sends to the first object from <paramref name="start"/> upwards that handles it; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, Action<T> call) where T : class
    {
        var target = GetEventHandler<T>(start);
        if (target != null)
            Execute(target, call);
        return target;
    }
}
