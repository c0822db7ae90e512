using System.Text.Json.Nodes;

namespace Salon.Engine.Documents;

/// <summary>One component of an object in a scene document: its type, enabled flag and field values.</summary>
public sealed class ComponentEntry
{
    /// <summary>Identifier unique within the document (shared with objects), the target of references.</summary>
    public int Id { get; set; }

    /// <summary>The component type: its short name when unambiguous, else its full name.</summary>
    public string Type { get; set; } = "";

    /// <summary>Whether the component starts enabled.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Field values by field name.</summary>
    public JsonObject Fields { get; set; } = new();
}
