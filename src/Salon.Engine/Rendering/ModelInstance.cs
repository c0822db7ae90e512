using Salon.Engine.Animation;
using Salon.Engine.Core;
using Salon.Engine.Documents;

namespace Salon.Engine.Rendering;

/// <summary>
/// Builds a catalog model into its own object when it awakes, so that a scene or template document can hold a model by
/// key (<c>"Model": {"asset": KEY, "kind": "model"}</c>) and still wire the model's parts. The object plays the part of
/// the root that <see cref="ModelAsset.Instantiate"/> makes: the model's top nodes become its children, so animation
/// paths read the same; with <see cref="AsRoot"/> a model with one top node makes that node this object instead (its
/// mesh on this object, its children directly below), for pieces whose root must carry the renderer. Objects the document already holds at a node's path (same name under the same parent) are filled instead of
/// duplicated: they take the node's placement, a mesh filter and renderer when they have none, and the node's
/// materials when their renderer has none. A document can therefore reference the renderer of a model part, hide a
/// part at start, or hang its own components on a part, by declaring that part as an empty object. Building again (a
/// copy of a built object awakes) fills the same objects and adds nothing.
/// </summary>
public sealed class ModelInstance : Component
{
    /// <summary>The model to build; null builds nothing.</summary>
    [SceneField]
    public ModelAsset? Model { get; set; }

    /// <summary>
    /// Whether a model's single top node is this object itself (the document keeps this object's placement) rather than
    /// a child of it. Ignored for models with several top nodes.
    /// </summary>
    [SceneField]
    public bool AsRoot { get; set; }

    /// <summary>Whether the model has been built into the object.</summary>
    public bool IsBuilt { get; private set; }

    /// <inheritdoc />
    protected override void Awake() => Build();

    /// <summary>Builds <see cref="Model"/> into the object now (once the model is set; later calls fill what exists).</summary>
    public void Build()
    {
        if (Model == null)
            return;
        var made = new Dictionary<ModelNode, Transform>();
        if (AsRoot && Model.Roots.Count == 1)
        {
            made[Model.Roots[0]] = Transform;
            foreach (var child in Model.Roots[0].Children)
                Merge(child, Transform, made);
        }
        else
        {
            foreach (var node in Model.Roots)
                Merge(node, Transform, made);
        }
        foreach (var (node, transform) in made)
            Fill(node, transform, made);
        AddClips();
        IsBuilt = true;
    }

    private static void Merge(ModelNode node, Transform parent, Dictionary<ModelNode, Transform> made)
    {
        // Two nodes of one name under one parent take two objects, in order.
        var existing = parent.Children.FirstOrDefault(c => c.SceneObject.Name == node.Name && !made.ContainsValue(c));
        var transform = existing ?? new SceneObject(node.Name, parent).Transform;
        transform.LocalPosition = node.LocalPosition;
        transform.LocalRotation = node.LocalRotation;
        transform.LocalScale = node.LocalScale;
        made[node] = transform;
        foreach (var child in node.Children)
            Merge(child, transform, made);
    }

    private static void Fill(ModelNode node, Transform transform, Dictionary<ModelNode, Transform> made)
    {
        if (node.Mesh == null)
            return;
        var obj = transform.SceneObject;
        if (node.Joints is { Length: > 0 } joints && node.Mesh.BoneWeights.Length > 0)
        {
            var skinned = obj.GetComponent<SkinnedMeshRenderer>() ?? obj.AddComponent<SkinnedMeshRenderer>();
            skinned.SharedMesh = node.Mesh;
            skinned.Bones = joints.Select(j => made[j]).ToArray();
            skinned.RootBone = skinned.Bones[0];
            if (skinned.MaterialCount == 0)
                skinned.SharedMaterials = node.Materials;
            return;
        }
        var filter = obj.GetComponent<MeshFilter>() ?? obj.AddComponent<MeshFilter>();
        filter.Mesh ??= node.Mesh;
        var renderer = obj.GetComponent<MeshRenderer>() ?? obj.AddComponent<MeshRenderer>();
        if (renderer.MaterialCount == 0)
            renderer.SharedMaterials = node.Materials;
    }

    private void AddClips()
    {
        if (Model!.Clips.Count == 0)
            return;
        var animator = GetComponent<Animator>() ?? SceneObject.AddComponent<Animator>();
        foreach (var clip in Model.Clips)
        {
            if (!animator.Clips.ContainsKey(clip.Name))
                animator.AddClip(clip);
        }
    }
}
