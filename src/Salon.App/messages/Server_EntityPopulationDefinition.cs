using System.Numerics;
using Salon.App.net;

namespace Salon.App.messages;

/// <summary>One server-driven figure of a room's entity population.</summary>
public abstract class Server_EntityPopulationDefinition
{
    /// <summary>The kind, "stand_around" or "walk_around".</summary>
    public string entity_type;

    /// <summary>The figure's id.</summary>
    public string? entity_id;

    /// <summary>The figure's position.</summary>
    public Vector3 position;

    /// <summary>The figure's direction, degrees.</summary>
    public float angle;

    /// <summary>The figure's name.</summary>
    public string? display_name;

    /// <summary>Reads the description of a figure of <paramref name="kind"/>.</summary>
    protected Server_EntityPopulationDefinition(string kind, WireFields fields)
    {
        entity_type = kind;
        entity_id = fields.ReadText("entity_id");
        position = new Vector3(fields.ReadFloat("x"), fields.ReadFloat("y"), fields.ReadFloat("z"));
        angle = fields.ReadFloat("angle");
        display_name = fields.ReadText("display_name");
    }
}
