using Salon.App.net;

namespace Salon.App.messages;

/// <summary>One visitor in a reservation queue.</summary>
public sealed class ReservationQueueEntry
{
    /// <summary>A path under the content root.</summary>
    public string? avatar_url;

    /// <summary>Client id.</summary>
    public string? client_id;

    /// <summary>Display name.</summary>
    public string? display_name;

    /// <summary>Is online.</summary>
    public bool is_online;

    /// <summary>Creates an empty entry.</summary>
    public ReservationQueueEntry()
    {
    }

    /// <summary>Reads the entry from one element of its array.</summary>
    public ReservationQueueEntry(WireFields fields)
    {
        avatar_url = fields.ReadText("avatar_url");
        client_id = fields.ReadText("client_id");
        display_name = fields.ReadText("display_name");
        is_online = fields.ReadBool("is_online");
    }
}
