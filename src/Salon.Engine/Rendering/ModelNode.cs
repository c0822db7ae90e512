using System.Numerics;

namespace Salon.Engine.Rendering;

/// <summary>One object of a model: its name, local placement, what it draws and its children.</summary>
public sealed class ModelNode
{
    /// <summary>The object's name.</summary>
    public string Name { get; set; } = "";

    /// <summary>Local position.</summary>
    public Vector3 LocalPosition { get; set; }

    /// <summary>Local rotation.</summary>
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    /// <summary>Local scale.</summary>
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>The mesh drawn here, or null.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The materials of the mesh's submeshes.</summary>
    public Material?[] Materials { get; set; } = [];

    /// <summary>For a skinned mesh: the nodes that are its bones, in the order of its bind poses.</summary>
    public ModelNode[]? Joints { get; set; }

    /// <summary>The children.</summary>
    public List<ModelNode> Children { get; } = new();
}
