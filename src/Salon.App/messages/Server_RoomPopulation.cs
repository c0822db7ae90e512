using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The visitors of a room.</summary>
public sealed class Server_RoomPopulation : BasicMessage
{
    /// <summary>The number of visitors; when 0 the <c>clients</c> member is not read at all.</summary>
    public int client_count;

    /// <summary>The room.</summary>
    public string? room_id;

    /// <summary>Whether the visitors are added to those already known.</summary>
    public bool addOn;

    /// <summary>The visitors, in wire order.</summary>
    public List<RPCInst> clients = new();

    /// <summary>Creates an empty population.</summary>
    public Server_RoomPopulation() : base("room_population", ServiceTypes.Room)
    {
    }

    /// <summary>Reads the population from its received field object.</summary>
    public Server_RoomPopulation(WireFields fields) : this()
    {
        client_count = fields.ReadInt("client_count");
        room_id = fields.ReadText("room_id");
        addOn = fields.ReadBool("addOn");
        if (client_count == 0)
            return;
        foreach (var element in fields.ReadArray("clients"))
            clients.Add(new RPCInst(element));
    }
}
