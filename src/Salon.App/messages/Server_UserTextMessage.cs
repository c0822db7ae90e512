using System.Text;
using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A chat line; its text arrives as base64 of its UTF-8 bytes and is decoded on reading.</summary>
public sealed class Server_UserTextMessage : BasicMessage
{
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>The sender's client id.</summary>
    public string? client_id;

    /// <summary>The chat text, decoded.</summary>
    public string message = "";

    /// <summary>The whisper partner's client id; empty for a line to the room.</summary>
    public string? whisper_to_name;

    /// <summary>Server time in ticks.</summary>
    public long ticks;

    /// <summary>0 for the global channel, 1 otherwise.</summary>
    public int channel;

    /// <summary>Creates an empty line.</summary>
    public Server_UserTextMessage() : base("user_text", ServiceTypes.Text)
    {
    }

    /// <summary>Reads the line.</summary>
    /// <exception cref="FormatException">The text is missing, not base64 or not UTF-8; the packet is dropped.</exception>
    public Server_UserTextMessage(WireFields fields) : this()
    {
        client_id = fields.ReadText("client_id");
        try
        {
            message = StrictUtf8.GetString(fields.ReadBase64("message"));
        }
        catch (DecoderFallbackException e)
        {
            throw new FormatException("A chat line's text is not UTF-8: " + e.Message, e);
        }
        whisper_to_name = fields.ReadText("wid");
        ticks = fields.ReadLong("ticks");
        channel = fields.ReadInt("channel");
    }
}
