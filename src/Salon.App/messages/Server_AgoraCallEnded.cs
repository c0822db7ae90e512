using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A call ended.</summary>
public sealed class Server_AgoraCallEnded : BasicMessage
{
    /// <summary>Call id.</summary>
    public string? call_id;

    /// <summary>Was disconnected.</summary>
    public bool was_disconnected;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_AgoraCallEnded() : base("agora_call_ended", ServiceTypes.Agora)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_AgoraCallEnded(WireFields fields) : this()
    {
        call_id = fields.ReadText("call_id");
        was_disconnected = fields.ReadBool("was_disconnected");
    }
}
