using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Asks for the FAQ categories.</summary>
public sealed class User_FAQCategoryListRequest : BasicMessage
{
    /// <summary>The current language code.</summary>
    public string? language;

    /// <summary>Start.</summary>
    public int start = 0;

    /// <summary>-1 for all.</summary>
    public int count = -1;

    /// <summary>The vehicle number of the FAQ popup.</summary>
    public int section;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_FAQCategoryListRequest() : base("user_faq_catlist", ServiceTypes.FAQ)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(4)
        .Add("language", language)
        .Add("start", start)
        .Add("count", count)
        .Add("section", section));
}
