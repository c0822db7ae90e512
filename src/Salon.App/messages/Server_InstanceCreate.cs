using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A private room was created.</summary>
public sealed class Server_InstanceCreate : BasicMessage
{
    /// <summary>Instance id.</summary>
    public string? instance_id;

    /// <summary>Owner client id.</summary>
    public string? owner_client_id;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_InstanceCreate() : base("server_instance_create", ServiceTypes.RoomManagement)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_InstanceCreate(WireFields fields) : this()
    {
        instance_id = fields.ReadText("instance_id");
        owner_client_id = fields.ReadText("owner_client_id");
    }
}
