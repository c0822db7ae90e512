using Salon.Engine.Core;
using Salon.Engine.Documents;

namespace Salon.App.app;

/// <summary>A 3D object that receives pointer presses (screens, boards, tap targets of films); it needs a collider.</summary>
public sealed class Interactable : Component
{
    /// <summary>A press on the object is held.</summary>
    [NotStored]
    public bool down;

    /// <summary>Seconds since the press.</summary>
    [NotStored]
    public float timeSinceDown;

    /// <summary>The press has been held.</summary>
    [NotStored]
    public bool held;

    /// <summary>Raised on a click.</summary>
    public event Action? OnClick;

    /// <summary>Raises <see cref="OnClick"/> directly.</summary>
    public void InvokeEvent() => OnClick?.Invoke();
}
