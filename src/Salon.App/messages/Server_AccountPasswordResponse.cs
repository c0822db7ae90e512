using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The answer to a password reminder.</summary>
public sealed class Server_AccountPasswordResponse : BasicMessage
{
    /// <summary>Response.</summary>
    public string? result;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_AccountPasswordResponse() : base("server_account_password_response", ServiceTypes.Login)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_AccountPasswordResponse(WireFields fields) : this()
    {
        result = fields.ReadText("response");
    }
}
