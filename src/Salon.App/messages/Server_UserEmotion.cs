using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A visitor shows an emotion.</summary>
public sealed class Server_UserEmotion : BasicMessage
{
    /// <summary>Emotion.</summary>
    public string? emotion;

    /// <summary>Client id.</summary>
    public string? client_id;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_UserEmotion() : base("server_user_emotion", ServiceTypes.Room)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_UserEmotion(WireFields fields) : this()
    {
        emotion = fields.ReadText("emotion");
        client_id = fields.ReadText("client_id");
    }
}
