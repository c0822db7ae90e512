using System.Numerics;

namespace Salon.Engine.Documents;

/// <summary>One object of a scene document.</summary>
public sealed class ObjectEntry
{
    /// <summary>Identifier unique within the document, the target of references and of <see cref="Parent"/>.</summary>
    public int Id { get; set; }

    /// <summary>The object's name.</summary>
    public string Name { get; set; } = "";

    /// <summary>The tag.</summary>
    public string Tag { get; set; } = Core.SceneObject.Untagged;

    /// <summary>The render layer.</summary>
    public int Layer { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool Active { get; set; } = true;

    /// <summary>The parent's id, or null at the root.</summary>
    public int? Parent { get; set; }

    /// <summary>Local position.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Local rotation.</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>Local scale.</summary>
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>The transform's type when it is a subtype (an interface rectangle), else null.</summary>
    public string? TransformType { get; set; }

    /// <summary>The stored fields of a transform subtype.</summary>
    public System.Text.Json.Nodes.JsonObject TransformFields { get; set; } = new();

    /// <summary>The components in order.</summary>
    public List<ComponentEntry> Components { get; } = new();
}
