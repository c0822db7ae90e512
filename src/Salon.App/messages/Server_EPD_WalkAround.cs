using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A figure that walks around the room.</summary>
public sealed class Server_EPD_WalkAround : Server_EntityPopulationDefinition
{
    /// <summary>The kind's key.</summary>
    public const string Kind = "walk_around";

    /// <summary>Reads the figure's description.</summary>
    public Server_EPD_WalkAround(WireFields fields) : base(Kind, fields)
    {
    }
}
