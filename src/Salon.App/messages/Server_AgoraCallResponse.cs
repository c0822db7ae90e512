using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The answer to a call.</summary>
public sealed class Server_AgoraCallResponse : BasicMessage
{
    /// <summary>Call id.</summary>
    public string? call_id;

    /// <summary>Accept.</summary>
    public bool accept;

    /// <summary>Reason text.</summary>
    public string? reason_text;

    /// <summary>Reason id.</summary>
    public string? reason_id;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_AgoraCallResponse() : base("agora_call_response", ServiceTypes.Agora)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_AgoraCallResponse(WireFields fields) : this()
    {
        call_id = fields.ReadText("call_id");
        accept = fields.ReadBool("accept");
        reason_text = fields.ReadText("reason_text");
        reason_id = fields.ReadText("reason_id");
    }
}
