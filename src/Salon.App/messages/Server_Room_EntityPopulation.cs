using System.Text.Json;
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
    public Server_Room_EntityPopulation(JsonElement fields) : this()
    {
        entity_count = fields.ReadInt("entity_count");
        foreach (var element in fields.ReadArray("entities"))
        {
            if (element.ValueKind != JsonValueKind.Object)
                continue;
            using var members = element.EnumerateObject();
            if (!members.MoveNext())
                continue;
            var first = members.Current;
            switch (first.Name)
            {
                case Server_EPD_StandAround.Kind:
                    entities.Add(new Server_EPD_StandAround(first.Value));
                    break;
                case Server_EPD_WalkAround.Kind:
                    entities.Add(new Server_EPD_WalkAround(first.Value));
                    break;
                default:
                    Log.Error("Unhandled Entity Description: " + first.Name);
                    break;
            }
        }
    }
}
