using System.Numerics;
using Salon.App.net;

namespace Salon.App.messages;

/// <summary>One walk frame of the local avatar (sent by UDP).</summary>
public sealed class User_WalkForward : BasicMessage
{
    /// <summary>True while walking, false on the stop frame.</summary>
    public bool walk;

    /// <summary>Speed.</summary>
    public float speed;

    /// <summary>Max speed.</summary>
    public float max_speed;

    /// <summary>Accel.</summary>
    public float accel;

    /// <summary>The walking direction, degrees.</summary>
    public float angle;

    /// <summary>The viewing direction, degrees.</summary>
    public float look_angle;

    /// <summary>The avatar's position.</summary>
    public Vector3 position;

    /// <summary>Server time in ticks.</summary>
    public long ticks;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_WalkForward() : base("user_walk_forward", ServiceTypes.Room)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(10)
        .Add("walk", walk)
        .Add("speed", speed)
        .Add("max_speed", max_speed)
        .Add("accel", accel)
        .Add("angle", angle)
        .Add("look_angle", look_angle)
        .Add("x", position.X)
        .Add("y", position.Y)
        .Add("z", position.Z)
        .Add("ticks", ticks));
}
