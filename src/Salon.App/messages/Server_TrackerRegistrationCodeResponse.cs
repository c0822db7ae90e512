using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The answer to a confirmation code.</summary>
public sealed class Server_TrackerRegistrationCodeResponse : BasicMessage
{
    /// <summary>Tid.</summary>
    public string? tid;

    /// <summary>The pass code for setting the password.</summary>
    public string? passcode;

    /// <summary>"SUCCESS", "ERROR_CODE_MATCH" or other.</summary>
    public string? reason;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_TrackerRegistrationCodeResponse() : base("server_tracker_registrationcoderesponse", ServiceTypes.Tracker)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_TrackerRegistrationCodeResponse(WireFields fields) : this()
    {
        tid = fields.ReadText("tid");
        passcode = fields.ReadText("passcode");
        reason = fields.ReadText("reason");
    }
}
