using Salon.Engine.Core;

namespace Salon.App.showroom;

/// <summary>
/// The scene's gesture source, on the scene object tagged "InputManager". For now it carries only the switch that the
/// popups use to keep gestures from the cameras; the touch and mouse gesture handling is added with the input manager
/// itself.
/// </summary>
public class InputManagerScript : Component
{
    /// <summary>The tag of the scene object the input manager sits on.</summary>
    public const string SceneTag = "InputManager";

    /// <summary>While set, the manager raises no gesture notification (set while a popup is open).</summary>
    public bool disableInput;
}
