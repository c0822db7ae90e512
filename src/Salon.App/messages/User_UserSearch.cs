using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Searches visitors.</summary>
public sealed class User_UserSearch : BasicMessage
{
    /// <summary>Query.</summary>
    public string? query;

    /// <summary>Include offline.</summary>
    public bool include_offline;

    /// <summary>Offset.</summary>
    public int offset = 0;

    /// <summary>Count.</summary>
    public int count = 25;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_UserSearch() : base("user_search", ServiceTypes.User)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(4)
        .Add("query", query)
        .Add("include_offline", include_offline)
        .Add("offset", offset)
        .Add("count", count));
}
