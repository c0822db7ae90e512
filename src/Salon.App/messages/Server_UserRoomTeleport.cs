using System.Numerics;
using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A visitor was teleported.</summary>
public sealed class Server_UserRoomTeleport : BasicMessage
{
    /// <summary>Client id.</summary>
    public string? client_id;

    /// <summary>Angle.</summary>
    public float angle;

    /// <summary>Ticks.</summary>
    public long ticks;

    /// <summary>X,y,z.</summary>
    public Vector3 pos;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_UserRoomTeleport() : base("user_room_teleport", ServiceTypes.Room)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_UserRoomTeleport(WireFields fields) : this()
    {
        client_id = fields.ReadText("client_id");
        angle = fields.ReadFloat("angle");
        ticks = fields.ReadLong("ticks");
        pos = new Vector3(fields.ReadFloat("x"), fields.ReadFloat("y"), fields.ReadFloat("z"));
    }
}
