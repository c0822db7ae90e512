using System.Numerics;
using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A server-driven figure walks to a target.</summary>
public sealed class Server_Entity_WalkAround : BasicMessage
{
    /// <summary>Entity id.</summary>
    public string? entity_id;

    /// <summary>Target x,target y,target z.</summary>
    public Vector3 target;

    /// <summary>Speed.</summary>
    public float speed;

    /// <summary>Wait time.</summary>
    public float wait_time;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_Entity_WalkAround() : base("entity_walk_around", ServiceTypes.Room)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_Entity_WalkAround(WireFields fields) : this()
    {
        entity_id = fields.ReadText("entity_id");
        target = new Vector3(fields.ReadFloat("target_x"), fields.ReadFloat("target_y"), fields.ReadFloat("target_z"));
        speed = fields.ReadFloat("speed");
        wait_time = fields.ReadFloat("wait_time");
    }
}
