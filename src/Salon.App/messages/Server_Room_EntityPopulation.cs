using Salon.App.net;
using Salon.Engine.Logging;

namespace Salon.App.messages;

/// <summary>The server-driven figures of a room.</summary>
public sealed class Server_Room_EntityPopulation : BasicMessage
{
    /// <summary>The count as sent; the array alone decides how many records result.</summary>
    public int entity_count;

    /// <summary>The figures of known kinds, in wire order.</summary>
    public List<Server_EntityPopulationDefinition> entities = new();

    /// <summary>Creates an empty population.</summary>
    public Server_Room_EntityPopulation() : base("server_roomentity_population", ServiceTypes.Room)
    {
    }

    /// <summary>Reads the population; each element's first member names the kind and holds the description.</summary>
    public Server_Room_EntityPopulation(WireFields fields) : this()
    {
        entity_count = fields.ReadInt("entity_count");
        foreach (var element in fields.ReadArray("entities"))
        {
            if (!element.TryFirstMember(out var kind, out var description))
                continue;
            switch (kind)
            {
                case Server_EPD_StandAround.Kind:
                    entities.Add(new Server_EPD_StandAround(description));
                    break;
                case Server_EPD_WalkAround.Kind:
                    entities.Add(new Server_EPD_WalkAround(description));
                    break;
                default:
                    Log.Error("Unhandled Entity Description: " + kind);
                    break;
            }
        }
    }
}
