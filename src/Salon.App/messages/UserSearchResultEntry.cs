using Salon.App.net;

namespace Salon.App.messages;

/// <summary>One visitor found by a search.</summary>
public sealed class UserSearchResultEntry
{
    /// <summary>Client id.</summary>
    public string? client_id;

    /// <summary>Avatar url.</summary>
    public string? avatar_url;

    /// <summary>Display name.</summary>
    public string? display_name;

    /// <summary>Online now.</summary>
    public bool onlinenow;

    /// <summary>Creates an empty entry.</summary>
    public UserSearchResultEntry()
    {
    }

    /// <summary>Reads the entry from one element of its array.</summary>
    public UserSearchResultEntry(WireFields fields)
    {
        client_id = fields.ReadText("client_id");
        avatar_url = fields.ReadText("avatar_url");
        display_name = fields.ReadText("display_name");
        onlinenow = fields.ReadBool("online_now");
    }
}
