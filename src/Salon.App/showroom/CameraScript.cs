using System.Numerics;
using Salon.App.app;
using Salon.Engine.Core;
using Salon.Engine.Input;
using Salon.Engine.Logging;
using Salon.Engine.UI;
using Salon.Engine.UI.Events;

namespace Salon.App.showroom;

/// <summary>
/// Base of the scene cameras (orbit and drag): it subscribes the gesture handlers to the scene's input manager (the
/// object tagged "InputManager"), calls <see cref="HandleCameraInput"/> every frame unless <see cref="LockCamera"/> is
/// set, and tells whether a press lies over the interface. All positions are screen percent (see
/// <see cref="InputManagerScript"/>); angles are Euler degrees.
/// </summary>
public abstract class CameraScript : Component
{
    /// <summary>The scene's input manager, found at start (null when the scene has none).</summary>
    [Salon.Engine.Documents.NotStored]
    public InputManagerScript? inputManager;

    /// <summary>
    /// The interface layers whose presses must not move the camera: scene data, extended at start with the menu's, the
    /// and the scene controller's.
    /// </summary>
    public List<Canvas?> graphicRaycasters = new();

    /// <summary>The event system of the current engine, taken at start.</summary>
    [Salon.Engine.Documents.NotStored]
    public EventSystem? eventSystem;

    /// <summary>The rotation the camera script last applied, Euler degrees.</summary>
    public Vector3 cameraRotation;

    /// <summary>The current press position, screen percent.</summary>
    public Vector3 inputPosition;

    /// <summary>A one-finger or mouse drag is in progress.</summary>
    public bool inputDown;

    /// <summary>
    /// While set, the per-frame handling does nothing (gesture handlers still record presses, flights still run).
    /// Prompts set it while open; loading screens while loading.
    /// </summary>
    public bool LockCamera { get; set; }

    /// <summary>Component-wise linear interpolation from <paramref name="start"/> to <paramref name="target"/>, t clamped to [0, 1].</summary>
    public static Vector3 RotateTo(Vector3 start, Vector3 target, float t) => Vector3.Lerp(start, target, Math.Clamp(t, 0f, 1f));

    /// <summary>Whether the engine's current mouse position lies over an element of <see cref="graphicRaycasters"/>.</summary>
    public bool HitUIGraphic() => HitUIGraphic(UserInput.MousePosition);

    /// <summary>Whether the pixel position lies over an element of <see cref="graphicRaycasters"/>.</summary>
    public bool HitUIGraphic(Vector2 pixels)
    {
        if (graphicRaycasters.Count == 0)
            return false;
        var layers = new HashSet<SceneObject>();
        foreach (var canvas in graphicRaycasters)
        {
            if (canvas != null && !canvas.IsDestroyed)
                layers.Add(canvas.SceneObject);
        }
        if (layers.Count == 0)
            return false;
        foreach (var hit in GraphicRaycaster.RaycastAll(UiSystem.Current, pixels))
        {
            for (var t = hit.Graphic.Transform; t != null; t = t.Parent)
            {
                if (layers.Contains(t.SceneObject))
                    return true;
            }
        }
        return false;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        inputManager = SceneObject.FindWithTag(InputManagerScript.SceneTag)?.GetComponent<InputManagerScript>();
        eventSystem = EventSystem.Current;
        if (inputManager == null)
        {
            Log.Warning("No input manager in the scene; the camera does not follow gestures");
        }
        else
        {
            inputManager.OnOneTouchDown += OnOneTouchDown;
            inputManager.OnOneTouch += OnOneTouch;
            inputManager.OnOneTouchUp += OnOneTouchUp;
            inputManager.OnTwoTouchDown += OnTwoTouchDown;
            inputManager.OnTwoTouch += OnTwoTouch;
            inputManager.OnTwoTouchUp += OnTwoTouchUp;
            inputManager.OnBothTwoUp += OnBothTwoUp;
            inputManager.OnMouseDown += MouseDown;
            inputManager.OnMouseHold += MouseHold;
            inputManager.OnMouseUp += MouseUp;
            inputManager.OnMouseScroll += MouseScroll;
        }
        if (MenuManager.inst is { } menu)
        {
            graphicRaycasters.Add(menu.GetComponent<Canvas>());
            graphicRaycasters.AddRange(menu.graphicsRaycasters);
        }
        if (SceneManagers.inst is { IsDestroyed: false } scene)
            graphicRaycasters.AddRange(scene.graphicRaycaster);
        InitializeCamera();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (inputManager == null)
            return;
        inputManager.OnOneTouchDown -= OnOneTouchDown;
        inputManager.OnOneTouch -= OnOneTouch;
        inputManager.OnOneTouchUp -= OnOneTouchUp;
        inputManager.OnTwoTouchDown -= OnTwoTouchDown;
        inputManager.OnTwoTouch -= OnTwoTouch;
        inputManager.OnTwoTouchUp -= OnTwoTouchUp;
        inputManager.OnBothTwoUp -= OnBothTwoUp;
        inputManager.OnMouseDown -= MouseDown;
        inputManager.OnMouseHold -= MouseHold;
        inputManager.OnMouseUp -= MouseUp;
        inputManager.OnMouseScroll -= MouseScroll;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (LockCamera)
            return;
        HandleCameraInput();
        TestFunctionalityUpdate();
    }

    /// <summary>Sets up the camera's own state once the base has wired the input (end of start).</summary>
    protected abstract void InitializeCamera();

    /// <summary>The left mouse button went down.</summary>
    protected abstract void MouseDown();

    /// <summary>The left mouse button is held.</summary>
    protected abstract void MouseHold();

    /// <summary>The left mouse button went up.</summary>
    protected abstract void MouseUp();

    /// <summary>The wheel moved (its amount is the input manager's <c>mouseScrollDelta</c>).</summary>
    protected abstract void MouseScroll();

    /// <summary>A first finger touched.</summary>
    protected abstract void OnOneTouchDown();

    /// <summary>One finger is down.</summary>
    protected abstract void OnOneTouch();

    /// <summary>The only finger was lifted.</summary>
    protected abstract void OnOneTouchUp();

    /// <summary>A second finger touched.</summary>
    protected abstract void OnTwoTouchDown();

    /// <summary>Two fingers are down.</summary>
    protected abstract void OnTwoTouch();

    /// <summary>One of two fingers was lifted.</summary>
    protected abstract void OnTwoTouchUp();

    /// <summary>Both fingers were lifted in the same frame.</summary>
    protected abstract void OnBothTwoUp();

    /// <summary>The per-frame camera handling, skipped while <see cref="LockCamera"/> is set.</summary>
    protected abstract void HandleCameraInput();

    /// <summary>Keyboard shortcuts and similar extras, after <see cref="HandleCameraInput"/>; nothing by default.</summary>
    protected virtual void TestFunctionalityUpdate()
    {
    }
}
