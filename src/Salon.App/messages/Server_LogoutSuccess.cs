using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The session ended at the visitor's request.</summary>
public sealed class Server_LogoutSuccess : BasicMessage
{
    /// <summary>Sid.</summary>
    public string? sid;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_LogoutSuccess() : base("logout_success", ServiceTypes.Login)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_LogoutSuccess(WireFields fields) : this()
    {
        sid = fields.ReadText("sid");
    }
}
