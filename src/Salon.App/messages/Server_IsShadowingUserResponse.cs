using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Whether a visitor is being followed.</summary>
public sealed class Server_IsShadowingUserResponse : BasicMessage
{
    /// <summary>Client id.</summary>
    public string? client_id;

    /// <summary>Is shadowing.</summary>
    public bool is_shadowing;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_IsShadowingUserResponse() : base("server_is_shadowing_user", ServiceTypes.RoomShadow)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_IsShadowingUserResponse(WireFields fields) : this()
    {
        client_id = fields.ReadText("client_id");
        is_shadowing = fields.ReadBool("is_shadowing");
    }
}
