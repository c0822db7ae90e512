using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Asks for the questions of a FAQ category.</summary>
public sealed class User_ListCategoryQuestionList : BasicMessage
{
    /// <summary>The category id.</summary>
    public int category;

    /// <summary>Start.</summary>
    public int start = 0;

    /// <summary>-1 for all.</summary>
    public int count = -1;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_ListCategoryQuestionList() : base("user_faq_listcatquestions", ServiceTypes.FAQ)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(3)
        .Add("category", category)
        .Add("start", start)
        .Add("count", count));
}
