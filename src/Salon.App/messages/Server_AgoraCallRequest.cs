using Salon.App.net;

namespace Salon.App.messages;

/// <summary>An incoming call.</summary>
public sealed class Server_AgoraCallRequest : BasicMessage
{
    /// <summary>Start client id.</summary>
    public string? start_client_id;

    /// <summary>To client id.</summary>
    public string? to_client_id;

    /// <summary>Call id.</summary>
    public string? call_id;

    /// <summary>Voice only.</summary>
    public bool voice_only;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_AgoraCallRequest() : base("agora_call_request", ServiceTypes.Agora)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_AgoraCallRequest(WireFields fields) : this()
    {
        start_client_id = fields.ReadText("start_client_id");
        to_client_id = fields.ReadText("to_client_id");
        call_id = fields.ReadText("call_id");
        voice_only = fields.ReadBool("voice_only");
    }
}
