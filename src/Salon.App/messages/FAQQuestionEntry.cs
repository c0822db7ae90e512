using Salon.App.net;

namespace Salon.App.messages;

/// <summary>One FAQ question.</summary>
public sealed class FAQQuestionEntry
{
    /// <summary>Id.</summary>
    public int id;

    /// <summary>The question.</summary>
    public string? qtext;

    /// <summary>Creates an empty entry.</summary>
    public FAQQuestionEntry()
    {
    }

    /// <summary>Reads the entry from one element of its array.</summary>
    public FAQQuestionEntry(WireFields fields)
    {
        id = fields.ReadInt("id");
        qtext = fields.ReadText("qtext");
    }
}
