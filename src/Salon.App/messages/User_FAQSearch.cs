using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Searches the FAQ.</summary>
public sealed class User_FAQSearch : BasicMessage
{
    /// <summary>The search text, not empty.</summary>
    public string? search;

    /// <summary>Language.</summary>
    public string? language;

    /// <summary>Start.</summary>
    public int start = 0;

    /// <summary>Count.</summary>
    public int count = 50;

    /// <summary>Section.</summary>
    public int section;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_FAQSearch() : base("user_faq_search", ServiceTypes.FAQ)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(5)
        .Add("search", search)
        .Add("language", language)
        .Add("start", start)
        .Add("count", count)
        .Add("section", section));
}
