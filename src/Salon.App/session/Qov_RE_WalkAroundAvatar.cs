using System.Numerics;
using Salon.Engine.Animation;
using Salon.Engine.Rendering;

namespace Salon.App.session;

/// <summary>A server-driven figure that walks between the targets the server sends.</summary>
public sealed class Qov_RE_WalkAroundAvatar : Entity
{
    /// <summary>The name label.</summary>
    public Label3D? nameText;

    /// <summary>The figure's animator ("Walk", "Stand").</summary>
    public Animator? animator;

    /// <summary>Walking direction, a unit vector.</summary>
    public Vector3 walkDirection;

    /// <summary>Walking speed, units per second.</summary>
    public float speed;

    /// <summary>Seconds to wait before walking.</summary>
    public float wait_time;

    /// <summary>The position walked to.</summary>
    public Vector3 target;
}
