using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.app;

/// <summary>The base of every scene controller; the controller of the scene loaded last is <see cref="inst"/>.</summary>
public abstract class SceneManagers : Component
{
    /// <summary>The controller of the scene loaded last; set at creation, never cleared.</summary>
    public static SceneManagers? inst => Singleton.Of<SceneManagers>();

    /// <summary>The scene's interface layers (canvases), whose touches must not move the camera (scene data).</summary>
    public Canvas?[] graphicRaycaster = [];

    /// <inheritdoc />
    protected override void Awake() => Singleton.Set<SceneManagers>(this);
}
