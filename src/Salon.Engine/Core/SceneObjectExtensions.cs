namespace Salon.Engine.Core;

/// <summary>Null-and-destroyed checks for code that holds references across frames.</summary>
public static class SceneObjectExtensions
{
    /// <summary>Whether the object exists and has not been destroyed.</summary>
    public static bool Alive(this SceneObject? obj) => obj != null && !obj.IsDestroyed;

    /// <summary>Whether the component exists and has not been destroyed.</summary>
    public static bool Alive(this Component? component) => component != null && !component.State.Destroyed;
}
