using Salon.Engine.Core;

namespace Salon.App.avatars;

/// <summary>Turns a label to face the main camera after all per-frame updates.</summary>
public sealed class Qov_RotateToCamera : Component
{
}
