using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A join request was sent.</summary>
public sealed class Server_InviteRequestConfirm : BasicMessage
{
    /// <summary>Client.</summary>
    public string? client_id;

    /// <summary>Invite id.</summary>
    public string? invite_id;

    /// <summary>Type.</summary>
    public string? type;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_InviteRequestConfirm() : base("server_invite_request_confirm", ServiceTypes.RoomManagement)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_InviteRequestConfirm(WireFields fields) : this()
    {
        client_id = fields.ReadText("client");
        invite_id = fields.ReadText("invite_id");
        type = fields.ReadText("type");
    }
}
