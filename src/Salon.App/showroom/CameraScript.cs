using Salon.Engine.Core;

namespace Salon.App.showroom;

/// <summary>
/// Base of the scene cameras (orbit and drag). For now it carries only the lock that prompts and loading screens set
/// so that gestures do not move the camera behind them; the gesture wiring and the per-frame camera handling are added
/// with the cameras themselves.
/// </summary>
public abstract class CameraScript : Component
{
    /// <summary>Whether the per-frame camera handling is suspended.</summary>
    public bool IsLocked { get; private set; }

    /// <summary>Suspends the per-frame camera handling until <see cref="UnlockCamera"/>.</summary>
    public void LockCamera() => IsLocked = true;

    /// <summary>Resumes the per-frame camera handling.</summary>
    public void UnlockCamera() => IsLocked = false;
}
