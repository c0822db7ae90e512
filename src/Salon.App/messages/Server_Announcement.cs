using Salon.App.net;

namespace Salon.App.messages;

/// <summary>An announcement (received as "server_announcement").</summary>
public sealed class Server_Announcement : BasicMessage
{
    /// <summary>Language.</summary>
    public string? language;

    /// <summary>Text.</summary>
    public string? text;

    /// <summary>Duration.</summary>
    public int duration;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_Announcement() : base("server_announce", ServiceTypes.Announcement)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_Announcement(WireFields fields) : this()
    {
        language = fields.ReadText("language");
        text = fields.ReadText("text");
        duration = fields.ReadInt("duration");
    }
}
