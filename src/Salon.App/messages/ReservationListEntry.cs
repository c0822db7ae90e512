using Salon.App.net;

namespace Salon.App.messages;

/// <summary>One reservation list.</summary>
public sealed class ReservationListEntry
{
    /// <summary>List id.</summary>
    public int list_id;

    /// <summary>Description.</summary>
    public string? description;

    /// <summary>Title.</summary>
    public string? title;

    /// <summary>Creator name.</summary>
    public string? creator_name;

    /// <summary>Visitors in the queue.</summary>
    public int total_count;

    /// <summary>The local visitor's place, 0 or less when not queued.</summary>
    public int place;

    /// <summary>Creates an empty entry.</summary>
    public ReservationListEntry()
    {
    }

    /// <summary>Reads the entry from one element of its array.</summary>
    public ReservationListEntry(WireFields fields)
    {
        list_id = fields.ReadInt("list_id");
        description = fields.ReadText("description");
        title = fields.ReadText("title");
        creator_name = fields.ReadText("creator_name");
        total_count = fields.ReadInt("total_count");
        place = fields.ReadInt("place");
    }
}
