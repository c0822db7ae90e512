using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The result of a legacy account creation.</summary>
public sealed class Server_AccountCreateResult : BasicMessage
{
    /// <summary>Create result.</summary>
    public string? create_result;

    /// <summary>Data.</summary>
    public string? data;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_AccountCreateResult() : base("server_accountcreateresult", ServiceTypes.Login)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_AccountCreateResult(WireFields fields) : this()
    {
        create_result = fields.ReadText("create_result");
        data = fields.ReadText("data");
    }
}
