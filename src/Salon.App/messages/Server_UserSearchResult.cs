using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The result of a visitor search (received as "server_user_search_results").</summary>
public sealed class Server_UserSearchResult : BasicMessage
{
    /// <summary>Offset.</summary>
    public int offset;

    /// <summary>The visitors found, in order.</summary>
    public List<UserSearchResultEntry> clients = new();

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_UserSearchResult() : base("server_user_search_result", ServiceTypes.User)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_UserSearchResult(WireFields fields) : this()
    {
        offset = fields.ReadInt("offset");
        foreach (var element in fields.ReadArray("clients"))
            clients.Add(new UserSearchResultEntry(element));
    }
}
