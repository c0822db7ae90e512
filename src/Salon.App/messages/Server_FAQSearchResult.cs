using Salon.App.net;

namespace Salon.App.messages;

/// <summary>FAQ questions of a category or of a search.</summary>
public sealed class Server_FAQSearchResult : BasicMessage
{
    /// <summary>The category listed, or no known category for a free-text search.</summary>
    public int cat_id;

    /// <summary>More.</summary>
    public bool more;

    /// <summary>Results.</summary>
    public List<FAQQuestionEntry> results = new();

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_FAQSearchResult() : base("server_faq_searchresult", ServiceTypes.FAQ)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_FAQSearchResult(WireFields fields) : this()
    {
        cat_id = fields.ReadInt("cat_id");
        more = fields.ReadBool("more");
        foreach (var element in fields.ReadArray("results"))
            results.Add(new FAQQuestionEntry(element));
    }
}
