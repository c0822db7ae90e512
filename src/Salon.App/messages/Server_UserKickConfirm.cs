using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A visitor was removed from a room.</summary>
public sealed class Server_UserKickConfirm : BasicMessage
{
    /// <summary>Client id.</summary>
    public string? client_id;

    /// <summary>Kicker id.</summary>
    public string? kicker_id;

    /// <summary>Room id.</summary>
    public string? room_id;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_UserKickConfirm() : base("server_user_kick_confirm", ServiceTypes.RoomManagement)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_UserKickConfirm(WireFields fields) : this()
    {
        client_id = fields.ReadText("client_id");
        kicker_id = fields.ReadText("kicker_id");
        room_id = fields.ReadText("room_id");
    }
}
