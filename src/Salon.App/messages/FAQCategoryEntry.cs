using Salon.App.net;

namespace Salon.App.messages;

/// <summary>One FAQ category.</summary>
public sealed class FAQCategoryEntry
{
    /// <summary>Id.</summary>
    public int id;

    /// <summary>The category's name.</summary>
    public string? cat;

    /// <summary>Count.</summary>
    public int count;

    /// <summary>Creates an empty entry.</summary>
    public FAQCategoryEntry()
    {
    }

    /// <summary>Reads the entry from one element of its array.</summary>
    public FAQCategoryEntry(WireFields fields)
    {
        id = fields.ReadInt("id");
        cat = fields.ReadText("cat");
        count = fields.ReadInt("count");
    }
}
