using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Ends a call.</summary>
public sealed class User_AgoraEndCall : BasicMessage
{
    /// <summary>Call id.</summary>
    public string? call_id;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_AgoraEndCall() : base("agora_end_call", ServiceTypes.Agora)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(1)
        .Add("call_id", call_id));
}
