using System.Numerics;
using Salon.App.avatars;
using Salon.Engine.Animation;
using Salon.Engine.Core;
using Salon.Engine.Rendering;

namespace Salon.App.session;

/// <summary>
/// A server-driven figure that walks between the targets the server sends: each walk message puts it at its previous
/// target, turns it towards the new one and sets its speed and wait; it waits, then walks on until the next message.
/// </summary>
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

    /// <summary>A walk to <paramref name="next"/> at <paramref name="unitsPerSecond"/> after <paramref name="waitSeconds"/>.</summary>
    public void WalkTo(Vector3 next, float unitsPerSecond, float waitSeconds)
    {
        Transform.Position = target;
        var way = next - target;
        way.Y = 0;
        walkDirection = way.LengthSquared() > 1e-8f ? Vector3.Normalize(way) : walkDirection;
        Face();
        speed = unitsPerSecond;
        wait_time = waitSeconds;
        target = next;
        animator?.Play(wait_time <= 0 ? "Walk" : "Stand");
    }

    /// <inheritdoc />
    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>One frame of <paramref name="dt"/> seconds: waiting, then walking along <see cref="walkDirection"/>.</summary>
    public void Step(float dt)
    {
        if (wait_time > 0)
        {
            wait_time -= dt;
            if (wait_time > 0)
                return;
            Face();
            animator?.Play("Walk");
        }
        if (speed != 0)
            Transform.Position += walkDirection * (speed * dt);
    }

    private void Face()
    {
        if (walkDirection.LengthSquared() > 0)
            Transform.Rotation = YawRotation.Of(MathF.Atan2(walkDirection.X, walkDirection.Z) * (180f / MathF.PI));
    }
}
