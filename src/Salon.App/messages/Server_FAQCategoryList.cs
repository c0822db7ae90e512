using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The FAQ categories.</summary>
public sealed class Server_FAQCategoryList : BasicMessage
{
    /// <summary>More.</summary>
    public bool more;

    /// <summary>Categories.</summary>
    public List<FAQCategoryEntry> categories = new();

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_FAQCategoryList() : base("server_faq_categorylist", ServiceTypes.FAQ)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_FAQCategoryList(WireFields fields) : this()
    {
        more = fields.ReadBool("more");
        foreach (var element in fields.ReadArray("categories"))
            categories.Add(new FAQCategoryEntry(element));
    }
}
