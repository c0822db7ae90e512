using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Calls a visitor.</summary>
public sealed class User_AgoraRequestCall : BasicMessage
{
    /// <summary>Client id.</summary>
    public string? client_id;

    /// <summary>Voice only.</summary>
    public bool voice_only;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_AgoraRequestCall() : base("agora_request_call", ServiceTypes.Agora)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(2)
        .Add("client_id", client_id)
        .Add("voice_only", voice_only));
}
