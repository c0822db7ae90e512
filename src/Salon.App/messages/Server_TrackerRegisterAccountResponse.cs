using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The answer to an account registration.</summary>
public sealed class Server_TrackerRegisterAccountResponse : BasicMessage
{
    /// <summary>Tid.</summary>
    public string? tid;

    /// <summary>"SUCCESS" or a localization key of the error.</summary>
    public string? response;

    /// <summary>Email.</summary>
    public string? email;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_TrackerRegisterAccountResponse() : base("server_tracker_registeraccountresponse", ServiceTypes.Tracker)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_TrackerRegisterAccountResponse(WireFields fields) : this()
    {
        tid = fields.ReadText("tid");
        response = fields.ReadText("response");
        email = fields.ReadText("email");
    }
}
