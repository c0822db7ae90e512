using Salon.App.net;

namespace Salon.App.messages;

/// <summary>An invitation or request was accepted.</summary>
public sealed class Server_InviteAccept : BasicMessage
{
    /// <summary>Type.</summary>
    public string? type;

    /// <summary>Client id.</summary>
    public string? client_id;

    /// <summary>Invite id.</summary>
    public string? invite_id;

    /// <summary>Display name.</summary>
    public string? display_name;

    /// <summary>Avatar url.</summary>
    public string? avatar_url;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_InviteAccept() : base("server_invite_accept", ServiceTypes.RoomManagement)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_InviteAccept(WireFields fields) : this()
    {
        type = fields.ReadText("type");
        client_id = fields.ReadText("client_id");
        invite_id = fields.ReadText("invite_id");
        display_name = fields.ReadText("display_name");
        avatar_url = fields.ReadText("avatar_url");
    }
}
