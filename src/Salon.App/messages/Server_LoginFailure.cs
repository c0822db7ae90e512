using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The login failed.</summary>
public sealed class Server_LoginFailure : BasicMessage
{
    /// <summary>Reason.</summary>
    public string? reason;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_LoginFailure() : base("login_failure", ServiceTypes.Login)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_LoginFailure(WireFields fields) : this()
    {
        reason = fields.ReadText("reason");
    }
}
