using Salon.App.net;

namespace Salon.App.messages;

/// <summary>An invitation or request was rejected.</summary>
public sealed class Server_InstanceInviteRejected : BasicMessage
{
    /// <summary>Type.</summary>
    public string? type;

    /// <summary>Invite id.</summary>
    public string? invite_id;

    /// <summary>Client id.</summary>
    public string? client_id;

    /// <summary>Avatar url.</summary>
    public string? avatar_url;

    /// <summary>Display name.</summary>
    public string? display_name;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_InstanceInviteRejected() : base("server_instance_rejected", ServiceTypes.RoomManagement)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_InstanceInviteRejected(WireFields fields) : this()
    {
        type = fields.ReadText("type");
        invite_id = fields.ReadText("invite_id");
        client_id = fields.ReadText("client_id");
        avatar_url = fields.ReadText("avatar_url");
        display_name = fields.ReadText("display_name");
    }
}
