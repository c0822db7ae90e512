using Salon.Engine.Core;

namespace Salon.App.session;

/// <summary>A server-driven figure of the current room.</summary>
public abstract class Entity : Component
{
    /// <summary>The server's id of the figure.</summary>
    public string? entity_id;
}
