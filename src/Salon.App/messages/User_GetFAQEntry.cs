using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Asks for one FAQ answer.</summary>
public sealed class User_GetFAQEntry : BasicMessage
{
    /// <summary>The question id.</summary>
    public int entry;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_GetFAQEntry() : base("user_faq_getentry", ServiceTypes.FAQ)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(1)
        .Add("entry", entry));
}
