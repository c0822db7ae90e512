using System.Numerics;
using Salon.App.net;
using Salon.Engine.Animation;
using Salon.Engine.Core;
using Salon.Engine.Logging;

namespace Salon.App.avatars;

/// <summary>
/// Plays another visitor's movement back from the walk frames, turns and teleports the server relays, a fixed
/// <see cref="ServerTimeLag"/> behind server time so that late frames still apply in order. A walk frame is a motion
/// law (start, heading, speed, acceleration, limit, valid from its stamp); each frame the avatar is put where the law
/// in force places it. The per-frame step allocates nothing.
/// </summary>
public sealed partial class Qov_ClientWalk : Component
{
    /// <summary>How far behind server time playback runs: 250 ms.</summary>
    public static readonly TimeSpan ServerTimeLag = TimeSpan.FromMilliseconds(250);

    /// <summary>Walk frames waiting for their time, in arrival order.</summary>
    public readonly Queue<WalkFrame> walkFrames = new();

    /// <summary>The law in force; turns and teleports advance it in place.</summary>
    public WalkFrame? previousWalkFrame;

    /// <summary>Turns waiting for their time.</summary>
    public readonly Queue<RotationFrame> rotationFrames = new();

    /// <summary>The last turn applied.</summary>
    public RotationFrame? previousRotationFrame;

    /// <summary>Teleports waiting for their time.</summary>
    public readonly Queue<TeleportationFrame> teleportationFrames = new();

    /// <summary>The first animator among the object's children.</summary>
    public Animator? myAnimator;

    /// <summary>Whether "Walk" is playing.</summary>
    public bool isAnimatorWalking;

    /// <summary>Always false: nobody jumps.</summary>
    public bool DidJumpThisFrame => false;

    /// <inheritdoc />
    protected override void Awake()
    {
        previousWalkFrame = null;
        previousRotationFrame = null;
        myAnimator = GetComponentInChildren<Animator>(includeInactive: true);
        myAnimator?.Play("Stand");
    }

    /// <summary>Queues a walk frame (a motion law valid from <paramref name="ticks"/>).</summary>
    public void AddWalkFrame(Vector3 position, float angle, long ticks, float speed, float accel, float maxSpeed, bool walking) =>
        walkFrames.Enqueue(new WalkFrame { pos = position, angle = angle, offsetTicks = ticks, speed = speed, accel = accel, max_speed = maxSpeed, isMoving = walking });

    /// <summary>Queues a turn to <paramref name="angle"/> degrees at <paramref name="ticks"/>.</summary>
    public void AddRotationFrame(float angle, long ticks) => rotationFrames.Enqueue(new RotationFrame { angle = angle, offsetTicks = ticks });

    /// <summary>Queues a teleport to <paramref name="position"/> facing <paramref name="angle"/> at <paramref name="ticks"/>.</summary>
    public void AddTeleportFrame(Vector3 position, float angle, long ticks) =>
        teleportationFrames.Enqueue(new TeleportationFrame { pos = position, angle = angle, offsetTicks = ticks });

    /// <inheritdoc />
    protected override void Update()
    {
        if (Qov_Timekeeper.Inst is not { } clock)
            return;
        Step(clock.GetServerTimeTicks());
    }

    /// <summary>One frame of playback at server time <paramref name="serverTicks"/>: movement, then Walk/Stand.</summary>
    public void Step(long serverTicks)
    {
        var before = Transform.Position;
        UpdateWalk(serverTicks - ServerTimeLag.Ticks);
        var moved = Transform.Position != before;
        if (moved && !isAnimatorWalking)
        {
            myAnimator?.Play("Walk");
            isAnimatorWalking = true;
        }
        else if (!moved && isAnimatorWalking)
        {
            myAnimator?.Play("Stand");
            isAnimatorWalking = false;
        }
    }

    /// <summary>Applies every frame due before <paramref name="now"/> (lagged server ticks) and places the avatar.</summary>
    public void UpdateWalk(long now)
    {
        while (walkFrames.Count > 0 && walkFrames.Peek().offsetTicks < now)
            previousWalkFrame = walkFrames.Dequeue();

        while (teleportationFrames.Count > 0 && teleportationFrames.Peek().offsetTicks < now)
        {
            Log.Info("Teleport!");
            var teleport = teleportationFrames.Dequeue();
            if (previousWalkFrame == null)
            {
                Transform.SetPositionAndRotation(teleport.pos, YawRotation.Of(teleport.angle));
                return;
            }
            previousWalkFrame.pos = teleport.pos;
            previousWalkFrame.angle = teleport.angle;
            previousWalkFrame.offsetTicks = teleport.offsetTicks;
        }

        while (rotationFrames.Count > 0 && rotationFrames.Peek().offsetTicks < now)
        {
            var turn = rotationFrames.Dequeue();
            previousRotationFrame = turn;
            var law = previousWalkFrame;
            if (law == null)
                Transform.Rotation = YawRotation.Of(turn.angle);
            else if (law.offsetTicks < turn.offsetTicks)
                law.AdvanceTo(turn);
        }

        if (previousWalkFrame is { } current)
        {
            var t = (float)((now - current.offsetTicks) / (double)TimeSpan.TicksPerSecond);
            Transform.SetPositionAndRotation(current.PositionAfter(t), YawRotation.Of(current.angle));
        }
    }
}
