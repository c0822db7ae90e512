using Salon.App.net;

namespace Salon.App.messages;

/// <summary>An invitation was sent.</summary>
public sealed class Server_InstanceInviteConfirm : BasicMessage
{
    /// <summary>Instance id.</summary>
    public string? instance_id;

    /// <summary>Client.</summary>
    public string? client;

    /// <summary>Type.</summary>
    public string? type;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_InstanceInviteConfirm() : base("server_instance_invite_confirm", ServiceTypes.RoomManagement)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_InstanceInviteConfirm(WireFields fields) : this()
    {
        instance_id = fields.ReadText("instance_id");
        client = fields.ReadText("client");
        type = fields.ReadText("type");
    }
}
