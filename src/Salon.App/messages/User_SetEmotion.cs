using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Shows an emotion on the local avatar.</summary>
public sealed class User_SetEmotion : BasicMessage
{
    /// <summary>The emotion's name.</summary>
    public string? emotion;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_SetEmotion() : base("user_set_emotion", ServiceTypes.Room)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(1)
        .Add("emotion", emotion));
}
