using System.Numerics;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.Physics;
using Salon.Engine.Rendering;

namespace Salon.App.avatars;

public sealed partial class Qov_LocalAvatar
{
    /// <summary>How close the avatar walks up to a wall or a piece of furniture, units.</summary>
    public const float WallMargin = 0.45f;

    /// <summary>Height above the ground at which walls are looked for, units.</summary>
    public const float ChestHeight = 1.0f;

    private bool _heldAtWall;
    private bool? _shown;

    /// <summary>Whether something other than a visitor or a figure stands within reach along <paramref name="direction"/>.</summary>
    public bool Blocked(Vector3 direction, float reach)
    {
        if (direction.LengthSquared() < 1e-8f)
            return false;
        var ray = new Ray(Transform.Position + new Vector3(0, ChestHeight, 0), Vector3.Normalize(direction));
        foreach (var hit in PhysicsQueries.RaycastAll(ray, reach + WallMargin))
        {
            // Visitors and staff are walked past, not into.
            if (hit.SceneObject.GetComponentInParent<Qov_ClientAvatar>() != null || hit.SceneObject.GetComponentInParent<Entity>() != null)
                continue;
            return true;
        }
        return false;
    }

    // The visitor sees through the camera until it walks: its own figure stands where the camera stands and is hidden,
    // and goes along when the camera hops to another point. Once the camera follows, the figure shows.
    private void KeepWithCamera()
    {
        if (!CameraFollows)
            return;
        var camera = mainCamera.Alive() ? mainCamera : Camera.Main;
        var following = camera != null && camera.GetComponent<Qov_FollowCamera>() is { } follow && follow.FollowObject == SceneObject;
        if (_shown != following)
        {
            _shown = following;
            foreach (var child in Transform.Children)
                child.SceneObject.SetActive(following);
        }
        if (following || camera == null || moving || walkSpeed > 0)
            return;
        var ground = camera.Transform.Position with { Y = Transform.Position.Y };
        if (Vector3.DistanceSquared(ground, Transform.Position) < 0.25f)
            return;
        var heading = Snap(CurrentHeading());
        Transform.SetPositionAndRotation(ground, YawRotation.Of(heading));
        if (Send != null)
            Send(new User_WalkTeleport { angle = heading, position = ground }, true);
        else
            FrontendConnectionInterface.Inst?.QueueMessage(new User_WalkTeleport { angle = heading, position = ground }, true);
    }
}
