using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Input;
using Salon.Engine.Physics;
using Session = Salon.App.session;

namespace Salon.App.avatars;

/// <summary>
/// Keeps its camera behind <see cref="FollowObject"/>: each frame it moves most of the way to the target plus
/// <see cref="offset"/> and looks at the target plus <see cref="lookOffset"/>. Holding the right mouse button orbits:
/// sideways movement turns the offset about the vertical axis, vertical movement tilts it, within a steepness range
/// that never passes over the target.
/// </summary>
public sealed class Qov_FollowCamera : Component
{
    /// <summary>Lowest and highest height of the offset's direction (its y once normalised) that tilting reaches.</summary>
    public const float MinSteepness = 0.05f, MaxSteepness = 0.9f;

    /// <summary>The object followed; nothing moves while unset.</summary>
    public SceneObject? FollowObject;

    /// <summary>The camera's place relative to the target.</summary>
    public Vector3 offset = new(0, 5, -4);

    /// <summary>The point looked at relative to the target.</summary>
    public Vector3 lookOffset = new(0, 1, 0);

    /// <summary>Share of the way to the wanted place covered each frame.</summary>
    public float lerpTime = 0.95f;

    /// <summary>Degrees of turn per pixel of sideways mouse movement.</summary>
    public float speedScale = 0.2f;

    /// <summary>Change of the offset's height per pixel of vertical mouse movement.</summary>
    public float speedScaleY = 0.01f;

    /// <summary>Not used.</summary>
    public Vector3 oldmouse;

    // Where this component put the camera last frame; null until it first did.
    private Vector3? _placed;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!FollowObject.Alive())
        {
            _placed = null;
            return;
        }
        // Somebody else moved the camera (a teleport point, the drag camera): they have it now.
        if (_placed is { } placed && Vector3.DistanceSquared(placed, Transform.Position) > 1e-6f)
        {
            Release();
            return;
        }
        var input = UserInput.System;
        if (input.GetMouseButton(MouseButton.Right))
        {
            input.CursorLock = CursorLockMode.Locked;
            Orbit(input.MouseDelta);
        }
        else if (input.CursorLock == CursorLockMode.Locked)
        {
            input.CursorLock = CursorLockMode.None;
        }
        Follow();
    }

    /// <summary>Moves the camera towards its place behind the target and looks at the target.</summary>
    public void Follow()
    {
        var target = FollowObject!.Transform.Position;
        var look = target + lookOffset;
        Transform.Position = Vector3.Lerp(Transform.Position, Unblocked(look, target + offset), lerpTime);
        Transform.LookAt(look);
        _placed = Transform.Position;
    }

    /// <summary>Distance kept from a wall that stands between the target and the camera's place, units.</summary>
    public const float WallClearance = 0.25f;

    // The camera's place, pulled in front of a wall (or anything solid other than people) between it and the target.
    private static Vector3 Unblocked(Vector3 look, Vector3 wanted)
    {
        var way = wanted - look;
        var length = way.Length();
        if (length < 1e-4f)
            return wanted;
        var nearest = length;
        foreach (var hit in PhysicsQueries.RaycastAll(new Ray(look, way / length), length))
        {
            if (hit.SceneObject.GetComponentInParent<Qov_ClientAvatar>() != null || hit.SceneObject.GetComponentInParent<Session.Entity>() != null)
                continue;
            nearest = MathF.Min(nearest, hit.Distance);
        }
        return nearest >= length ? wanted : look + way / length * MathF.Max(0, nearest - WallClearance);
    }

    /// <summary>Starts following <paramref name="target"/> from behind it, where it faces.</summary>
    public void Engage(SceneObject target)
    {
        if (FollowObject == target)
            return;
        FollowObject = target;
        _placed = null;
        var back = -target.Transform.Forward;
        var flat = new Vector2(offset.X, offset.Z).Length();
        offset = new Vector3(back.X * flat, offset.Y, back.Z * flat);
    }

    /// <summary>Stops following and gives the cursor back.</summary>
    public void Release()
    {
        FollowObject = null;
        _placed = null;
        if (UserInput.System.CursorLock == CursorLockMode.Locked)
            UserInput.System.CursorLock = CursorLockMode.None;
    }

    /// <summary>Turns the offset by a mouse movement of <paramref name="mouse"/> pixels (x sideways, y up).</summary>
    public void Orbit(Vector2 mouse)
    {
        var turned = Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, mouse.X * speedScale * (MathF.PI / 180f)));
        var length = turned.Length();
        var tilted = turned - new Vector3(0, mouse.Y * speedScaleY, 0);
        if (tilted.LengthSquared() > 0)
            tilted = Vector3.Normalize(tilted) * length;
        var steepness = length > 0 ? tilted.Y / length : 0;
        offset = steepness is < MinSteepness or > MaxSteepness ? turned : tilted;
    }
}
