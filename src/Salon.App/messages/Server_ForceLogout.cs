using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The session was ended by the server (a second login elsewhere).</summary>
public sealed class Server_ForceLogout : BasicMessage
{
    /// <summary>Code.</summary>
    public string? code;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_ForceLogout() : base("server_forcelogout", ServiceTypes.Login)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_ForceLogout(WireFields fields) : this()
    {
        code = fields.ReadText("code");
    }
}
