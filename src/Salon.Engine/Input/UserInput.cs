using System.Numerics;

namespace Salon.Engine.Input;

/// <summary>The current engine's <see cref="InputSystem"/> (<see cref="EngineRuntime.Current"/>), for components.</summary>
public static class UserInput
{
    /// <summary>The input system of the current engine (installed on first use).</summary>
    public static InputSystem System => InputSystem.For(EngineRuntime.Current);

    /// <inheritdoc cref="InputSystem.GetKey"/>
    public static bool GetKey(KeyCode key) => System.GetKey(key);

    /// <inheritdoc cref="InputSystem.GetKeyDown"/>
    public static bool GetKeyDown(KeyCode key) => System.GetKeyDown(key);

    /// <inheritdoc cref="InputSystem.GetKeyUp"/>
    public static bool GetKeyUp(KeyCode key) => System.GetKeyUp(key);

    /// <inheritdoc cref="InputSystem.GetMouseButton"/>
    public static bool GetMouseButton(MouseButton button) => System.GetMouseButton(button);

    /// <inheritdoc cref="InputSystem.GetMouseButtonDown"/>
    public static bool GetMouseButtonDown(MouseButton button) => System.GetMouseButtonDown(button);

    /// <inheritdoc cref="InputSystem.GetMouseButtonUp"/>
    public static bool GetMouseButtonUp(MouseButton button) => System.GetMouseButtonUp(button);

    /// <inheritdoc cref="InputSystem.MousePosition"/>
    public static Vector2 MousePosition => System.MousePosition;

    /// <inheritdoc cref="InputSystem.MouseDelta"/>
    public static Vector2 MouseDelta => System.MouseDelta;

    /// <inheritdoc cref="InputSystem.MouseScrollDelta"/>
    public static Vector2 MouseScrollDelta => System.MouseScrollDelta;

    /// <inheritdoc cref="InputSystem.MousePresent"/>
    public static bool MousePresent => System.MousePresent;

    /// <inheritdoc cref="InputSystem.InputString"/>
    public static string InputString => System.InputString;

    /// <inheritdoc cref="InputSystem.TouchCount"/>
    public static int TouchCount => System.TouchCount;

    /// <inheritdoc cref="InputSystem.Touches"/>
    public static IReadOnlyList<Touch> Touches => System.Touches;

    /// <inheritdoc cref="InputSystem.GetTouch"/>
    public static Touch GetTouch(int index) => System.GetTouch(index);

    /// <inheritdoc cref="InputSystem.SimulateMouseWithTouches"/>
    public static bool SimulateMouseWithTouches
    {
        get => System.SimulateMouseWithTouches;
        set => System.SimulateMouseWithTouches = value;
    }

    /// <inheritdoc cref="InputSystem.CursorLock"/>
    public static CursorLockMode CursorLock
    {
        get => System.CursorLock;
        set => System.CursorLock = value;
    }

    /// <inheritdoc cref="InputSystem.CursorVisible"/>
    public static bool CursorVisible
    {
        get => System.CursorVisible;
        set => System.CursorVisible = value;
    }
}
