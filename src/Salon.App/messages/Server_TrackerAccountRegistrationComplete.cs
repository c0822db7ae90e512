using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The account registration is complete.</summary>
public sealed class Server_TrackerAccountRegistrationComplete : BasicMessage
{
    /// <summary>Tid.</summary>
    public string? tid;

    /// <summary>"SUCCESS" or the error text.</summary>
    public string? state;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_TrackerAccountRegistrationComplete() : base("server_tracker_registeraccountcomplete", ServiceTypes.Tracker)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_TrackerAccountRegistrationComplete(WireFields fields) : this()
    {
        tid = fields.ReadText("tid");
        state = fields.ReadText("state");
    }
}
