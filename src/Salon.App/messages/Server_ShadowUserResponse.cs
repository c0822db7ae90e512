using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Following started or stopped.</summary>
public sealed class Server_ShadowUserResponse : BasicMessage
{
    /// <summary>Client id.</summary>
    public string? client_id;

    /// <summary>By client id.</summary>
    public string? by_client_id;

    /// <summary>Shadowed.</summary>
    public bool shadowed;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_ShadowUserResponse() : base("server_shadow_user_response", ServiceTypes.RoomShadow)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_ShadowUserResponse(WireFields fields) : this()
    {
        client_id = fields.ReadText("client_id");
        by_client_id = fields.ReadText("by_client_id");
        shadowed = fields.ReadBool("shadowed");
    }
}
