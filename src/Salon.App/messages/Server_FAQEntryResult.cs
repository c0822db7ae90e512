using Salon.App.net;

namespace Salon.App.messages;

/// <summary>One FAQ answer.</summary>
public sealed class Server_FAQEntryResult : BasicMessage
{
    /// <summary>The answer.</summary>
    public string? text;

    /// <summary>Id.</summary>
    public int id;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_FAQEntryResult() : base("server_faq_entry", ServiceTypes.FAQ)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_FAQEntryResult(WireFields fields) : this()
    {
        text = fields.ReadText("text");
        id = fields.ReadInt("id");
    }
}
