using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Answers an incoming call.</summary>
public sealed class User_AgoraAnswerCall : BasicMessage
{
    /// <summary>Call id.</summary>
    public string? call_id;

    /// <summary>Accept.</summary>
    public bool accept;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_AgoraAnswerCall() : base("agora_answer_call", ServiceTypes.Agora)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(2)
        .Add("call_id", call_id)
        .Add("accept", accept));
}
