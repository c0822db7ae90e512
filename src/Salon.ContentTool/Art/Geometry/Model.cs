namespace Salon.ContentTool.Art.Geometry;

/// <summary>A whole model as written to one glTF file: its root node and its animation clips.</summary>
public sealed record Model(Node Root, IReadOnlyList<AnimationClip> Animations)
{
    /// <summary>A model without animations.</summary>
    public Model(Node root) : this(root, []) { }
}
