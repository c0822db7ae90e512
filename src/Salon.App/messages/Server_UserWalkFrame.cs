using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A remote visitor's walk frame.</summary>
public sealed class Server_UserWalkFrame : BasicMessage
{
    /// <summary>Client.</summary>
    public string? client_id;

    /// <summary>Walk.</summary>
    public bool walk;

    /// <summary>X.</summary>
    public float x;

    /// <summary>Y.</summary>
    public float y;

    /// <summary>Z.</summary>
    public float z;

    /// <summary>Speed.</summary>
    public float speed;

    /// <summary>Max speed.</summary>
    public float max_speed;

    /// <summary>Accel.</summary>
    public float accel;

    /// <summary>Angle.</summary>
    public float angle;

    /// <summary>Look angle.</summary>
    public float look_angle;

    /// <summary>Server time in ticks.</summary>
    public long ticks;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_UserWalkFrame() : base("server_userwalkframe", ServiceTypes.Room)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_UserWalkFrame(WireFields fields) : this()
    {
        client_id = fields.ReadText("client");
        walk = fields.ReadBool("walk");
        x = fields.ReadFloat("x");
        y = fields.ReadFloat("y");
        z = fields.ReadFloat("z");
        speed = fields.ReadFloat("speed");
        max_speed = fields.ReadFloat("max_speed");
        accel = fields.ReadFloat("accel");
        angle = fields.ReadFloat("angle");
        look_angle = fields.ReadFloat("look_angle");
        ticks = fields.ReadLong("ticks");
    }
}
