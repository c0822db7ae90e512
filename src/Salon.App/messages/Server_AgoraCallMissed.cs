using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A call was missed.</summary>
public sealed class Server_AgoraCallMissed : BasicMessage
{
    /// <summary>Client id.</summary>
    public string? client_id;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_AgoraCallMissed() : base("agora_call_missed", ServiceTypes.Agora)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_AgoraCallMissed(WireFields fields) : this()
    {
        client_id = fields.ReadText("client_id");
    }
}
