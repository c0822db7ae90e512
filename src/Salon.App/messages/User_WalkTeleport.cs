using System.Numerics;
using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Asks the room server to move the local avatar.</summary>
public sealed class User_WalkTeleport : BasicMessage
{
    /// <summary>Angle.</summary>
    public float angle;

    /// <summary>The target position.</summary>
    public Vector3 position;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_WalkTeleport() : base("room_teleport", ServiceTypes.Room)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(4)
        .Add("angle", angle)
        .Add("x", position.X)
        .Add("y", position.Y)
        .Add("z", position.Z));
}
