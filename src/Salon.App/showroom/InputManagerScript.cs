using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Input;
using Salon.Engine.Rendering;

namespace Salon.App.showroom;

/// <summary>
/// The scene's gesture source, on the scene object tagged "InputManager": it turns the engine's touch and mouse state
/// into argument-less notifications (one finger, two fingers, left mouse button, wheel) and keeps the current positions
/// in pixels and in screen percent (100 · pixel / screen size, origin bottom left) for the subscribers to read.
/// Cameras, tap handlers and draggable objects listen to it instead of reading the engine's input themselves.
/// Handlers run inside this component's frame call, in subscription order; it runs before ordinary components so that
/// the cameras see the gestures of the same frame.
/// </summary>
[ExecutionOrder(-500)]
public class InputManagerScript : Component
{
    /// <summary>The tag of the scene object the input manager sits on.</summary>
    public const string SceneTag = "InputManager";

    /// <summary>A first finger touched the screen.</summary>
    public event Action? OnOneTouchDown;

    /// <summary>Every frame while exactly one finger is down (also in its first and last frame).</summary>
    public event Action? OnOneTouch;

    /// <summary>The only finger was lifted.</summary>
    public event Action? OnOneTouchUp;

    /// <summary>One of two fingers has just touched.</summary>
    public event Action? OnTwoTouchDown;

    /// <summary>Every frame while exactly two fingers are down.</summary>
    public event Action? OnTwoTouch;

    /// <summary>One of two fingers was lifted; the other stays.</summary>
    public event Action? OnTwoTouchUp;

    /// <summary>Both of two fingers were lifted in the same frame.</summary>
    public event Action? OnBothTwoUp;

    /// <summary>The left mouse button went down.</summary>
    public event Action? OnMouseDown;

    /// <summary>Every frame while the left mouse button is held (also in the frame it went down).</summary>
    public event Action? OnMouseHold;

    /// <summary>The left mouse button went up.</summary>
    public event Action? OnMouseUp;

    /// <summary>The wheel moved this frame; the amount is <see cref="mouseScrollDelta"/>.</summary>
    public event Action? OnMouseScroll;

    /// <summary>The first touch of the last frame that had one or two.</summary>
    [NotStored]
    public Touch touchOne;

    /// <summary>The second touch of the last frame that had two.</summary>
    [NotStored]
    public Touch touchTwo;

    /// <summary><see cref="touchOne"/>'s position in screen percent.</summary>
    [NotStored]
    public Vector2 normTouchOnePosition;

    /// <summary><see cref="touchTwo"/>'s position in screen percent.</summary>
    [NotStored]
    public Vector2 normTouchTwoPosition;

    /// <summary>The mouse position in pixels, origin bottom left.</summary>
    [NotStored]
    public Vector2 mousePosition;

    /// <summary>The mouse position in screen percent.</summary>
    [NotStored]
    public Vector2 normMousePosition;

    /// <summary>While set, the manager does nothing (popups set it while open).</summary>
    public bool disableInput;

    /// <summary>Whether wheel movement counts while the mouse is outside the window (scene data).</summary>
    public bool allowScrollOutsideScreen;

    /// <summary>Whether a mouse is present; read at start.</summary>
    [NotStored]
    public bool mouseDetected;

    /// <summary>The wheel's vertical movement this frame, in notches (positive away from the user).</summary>
    [NotStored]
    public float mouseScrollDelta;

    /// <summary>The number of fingers this frame.</summary>
    [NotStored]
    public int numberOfTouches;

    /// <summary>Converts a pixel position to screen percent of the current screen.</summary>
    public static Vector2 ToScreenPercent(Vector2 pixels)
    {
        var w = Math.Max(1, Screen.Width);
        var h = Math.Max(1, Screen.Height);
        return new Vector2(100f * pixels.X / w, 100f * pixels.Y / h);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        // Touches are handled here as touches; letting the first finger also act as the mouse would report it twice.
        UserInput.SimulateMouseWithTouches = false;
        mouseDetected = UserInput.MousePresent;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (disableInput)
            return;
        var input = UserInput.System;
        numberOfTouches = input.TouchCount;
        if (numberOfTouches == 2)
            HandleTwoTouches(input);
        else if (numberOfTouches == 1)
            HandleOneTouch(input);
        if (mouseDetected)
            HandleMouse(input);
    }

    private void HandleTwoTouches(InputSystem input)
    {
        touchOne = input.GetTouch(0);
        touchTwo = input.GetTouch(1);
        normTouchOnePosition = ToScreenPercent(touchOne.Position);
        normTouchTwoPosition = ToScreenPercent(touchTwo.Position);
        if (touchOne.Phase == TouchPhase.Began || touchTwo.Phase == TouchPhase.Began)
            OnTwoTouchDown?.Invoke();
        OnTwoTouch?.Invoke();
        var oneEnded = touchOne.Phase == TouchPhase.Ended;
        var twoEnded = touchTwo.Phase == TouchPhase.Ended;
        if (oneEnded && twoEnded)
            OnBothTwoUp?.Invoke();
        else if (oneEnded || twoEnded)
            OnTwoTouchUp?.Invoke();
    }

    private void HandleOneTouch(InputSystem input)
    {
        touchOne = input.GetTouch(0);
        normTouchOnePosition = ToScreenPercent(touchOne.Position);
        if (touchOne.Phase == TouchPhase.Began)
            OnOneTouchDown?.Invoke();
        OnOneTouch?.Invoke();
        if (touchOne.Phase == TouchPhase.Ended)
            OnOneTouchUp?.Invoke();
    }

    private void HandleMouse(InputSystem input)
    {
        mousePosition = input.MousePosition;
        normMousePosition = ToScreenPercent(mousePosition);
        if (input.GetMouseButtonDown(MouseButton.Left))
            OnMouseDown?.Invoke();
        if (input.GetMouseButton(MouseButton.Left))
            OnMouseHold?.Invoke();
        if (input.GetMouseButtonUp(MouseButton.Left))
            OnMouseUp?.Invoke();
        var inside = mousePosition.X >= 0 && mousePosition.Y >= 0 && mousePosition.X <= Screen.Width && mousePosition.Y <= Screen.Height;
        if (allowScrollOutsideScreen || inside)
        {
            mouseScrollDelta = input.MouseScrollDelta.Y;
            if (mouseScrollDelta != 0)
                OnMouseScroll?.Invoke();
        }
        else
        {
            mouseScrollDelta = 0;
        }
    }
}
