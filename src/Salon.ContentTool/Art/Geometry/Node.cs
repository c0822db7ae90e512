using System.Numerics;

namespace Salon.ContentTool.Art.Geometry;

/// <summary>
/// A named object of a model: its placement relative to its parent, an optional mesh (one primitive per material, in
/// the order materials were first used) and children. Names are what the scenes find objects by.
/// </summary>
public sealed class Node
{
    private readonly Dictionary<Material, Primitive> _byMaterial = [];

    /// <summary>Creates an empty node.</summary>
    public Node(string name) => Name = name;

    /// <summary>The node's name, unique within its model.</summary>
    public string Name { get; }

    /// <summary>Position relative to the parent (metres).</summary>
    public Vector3 Translation { get; set; }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>The mesh's primitives, first-used material first; empty for a node without a mesh.</summary>
    public List<Primitive> Primitives { get; } = [];

    /// <summary>
    /// A coarser cut of the same mesh for the distance (primitive for primitive, same materials), or null; drawn from
    /// <see cref="CoarseBeyond"/> metres on.
    /// </summary>
    public List<Primitive>? Coarse { get; set; }

    /// <summary>The distance in metres (at a 60° vertical view) from which <see cref="Coarse"/> is drawn.</summary>
    public float CoarseBeyond { get; set; }

    /// <summary>Child nodes in order.</summary>
    public List<Node> Children { get; } = [];

    /// <summary>For a skinned mesh: the joints (nodes of the same model) and their inverse bind matrices.</summary>
    public Skin? Skin { get; set; }

    /// <summary>The primitive of this node's mesh drawn with <paramref name="material"/>, created on first use.</summary>
    public Primitive Surface(Material material)
    {
        if (!_byMaterial.TryGetValue(material, out var primitive))
        {
            primitive = new Primitive(material);
            _byMaterial[material] = primitive;
            Primitives.Add(primitive);
        }
        return primitive;
    }

    /// <summary>Adds and returns a child node named <paramref name="name"/> at <paramref name="translation"/>.</summary>
    public Node Add(string name, Vector3 translation = default)
    {
        var child = new Node(name) { Translation = translation };
        Children.Add(child);
        return child;
    }

    /// <summary>Adds an existing node as a child and returns it.</summary>
    public Node Add(Node child)
    {
        Children.Add(child);
        return child;
    }

    /// <summary>The node's local matrix (row-vector convention: scale, then rotation, then translation).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Translation);

    /// <summary>This node and all its descendants, depth first, parents before children.</summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Children)
            foreach (var n in child.SelfAndDescendants())
                yield return n;
    }

    /// <summary>The first node of this subtree named <paramref name="name"/>, or null.</summary>
    public Node? Find(string name) => SelfAndDescendants().FirstOrDefault(n => n.Name == name);

    /// <summary>Every node of this subtree with its world matrix (relative to this node's parent).</summary>
    public IEnumerable<(Node Node, Matrix4x4 World)> WithWorld(Matrix4x4 parent)
    {
        var world = LocalMatrix * parent;
        yield return (this, world);
        foreach (var child in Children)
            foreach (var item in child.WithWorld(world))
                yield return item;
    }
}
