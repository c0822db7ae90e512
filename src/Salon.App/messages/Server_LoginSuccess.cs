using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The login succeeded.</summary>
public sealed class Server_LoginSuccess : BasicMessage
{
    /// <summary>The session id, 32 characters.</summary>
    public string? sid;

    /// <summary>The local visitor's client id.</summary>
    public string? client_id;

    /// <summary>The login server's address as the server sees it.</summary>
    public string? login_server_ip;

    /// <summary>Whether the account is staff: the app offers the staff panels only then (the server checks every request anyway).</summary>
    public bool is_staff;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_LoginSuccess() : base("login_success", ServiceTypes.Login)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_LoginSuccess(WireFields fields) : this()
    {
        sid = fields.ReadText("sid");
        client_id = fields.ReadText("client_id");
        login_server_ip = fields.ReadText("login_server_ip");
        is_staff = fields.ReadBool("is_staff");
    }
}
