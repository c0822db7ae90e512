namespace Salon.Engine.Input;

/// <summary>
/// The platform's devices (keyboard, mouse, text entry) as the input system reads them once per frame. The desktop host
/// provides one; the headless host has none, so only injected input exists there.
/// </summary>
public interface IInputBackend
{
    /// <summary>
    /// Writes the devices' current state into <paramref name="state"/>: held keys and buttons, the mouse position,
    /// the wheel movement and the text typed since the last call.
    /// </summary>
    void Sample(RawInputState state);

    /// <summary>Applies the requested cursor lock and visibility.</summary>
    void ApplyCursor(CursorLockMode lockMode, bool visible);
}
