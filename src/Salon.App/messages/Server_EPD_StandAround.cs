using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A figure that stands in place.</summary>
public sealed class Server_EPD_StandAround : Server_EntityPopulationDefinition
{
    /// <summary>The kind's key.</summary>
    public const string Kind = "stand_around";

    /// <summary>Reads the figure's description.</summary>
    public Server_EPD_StandAround(WireFields fields) : base(Kind, fields)
    {
    }
}
