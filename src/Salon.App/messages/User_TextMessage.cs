using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A chat line.</summary>
public sealed class User_TextMessage : BasicMessage
{
    /// <summary>The recipient's client id, empty for everyone.</summary>
    public string? to;

    /// <summary>The chat text (sent as base64 of its UTF-8 bytes).</summary>
    public string? message;

    /// <summary>0 for the global channel, 1 otherwise.</summary>
    public int channel;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_TextMessage() : base("text_message", ServiceTypes.Text)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(3)
        .Add("to", to)
        .Add("message", Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(message ?? "")))
        .Add("channel", channel));
}
