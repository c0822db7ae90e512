using System.Numerics;
using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A visitor joined a room.</summary>
public sealed class Server_UserJoinRoom : BasicMessage
{
    /// <summary>Client id.</summary>
    public string? client_id;

    /// <summary>Room id.</summary>
    public string? room_id;

    /// <summary>Room pop.</summary>
    public int room_population;

    /// <summary>Display name.</summary>
    public string? display_name;

    /// <summary>X,y,z.</summary>
    public Vector3 position;

    /// <summary>Angle.</summary>
    public float angle;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_UserJoinRoom() : base("user_join_room", ServiceTypes.Room)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_UserJoinRoom(WireFields fields) : this()
    {
        client_id = fields.ReadText("client_id");
        room_id = fields.ReadText("room_id");
        room_population = fields.ReadInt("room_pop");
        display_name = fields.ReadText("display_name");
        position = new Vector3(fields.ReadFloat("x"), fields.ReadFloat("y"), fields.ReadFloat("z"));
        angle = fields.ReadFloat("angle");
    }
}
