using Salon.Engine.Animation;
using Salon.Engine.Core;
using Salon.Engine.Documents;

namespace Salon.Engine.Rendering;

/// <summary>
/// A loaded 3D model (a glTF file): a tree of named nodes with meshes, materials, skins and animation clips. Each
/// <see cref="Instantiate"/> makes a new object tree that shares the meshes, materials and textures.
/// </summary>
public sealed class ModelAsset : IKeyedAsset
{
    /// <summary>The model's name (its file name without extension).</summary>
    public string Name { get; init; } = "";

    /// <summary>The top nodes.</summary>
    public List<ModelNode> Roots { get; } = new();

    /// <summary>The animation clips; their curve paths start below the instance's root object.</summary>
    public List<AnimationClip> Clips { get; } = new();

    /// <inheritdoc />
    public AssetReference? Source { get; set; }

    /// <summary>
    /// Makes the model's objects under a new root object named after the model. The root gets an <see cref="Animator"/>
    /// holding the clips when there are any, playing the first.
    /// </summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        var root = new SceneObject(Name, parent);
        var made = new Dictionary<ModelNode, Transform>();
        foreach (var node in Roots)
            Build(node, root.Transform, made);
        foreach (var (node, transform) in made)
        {
            if (node.Mesh == null)
                continue;
            if (node.Joints is { Length: > 0 } joints && node.Mesh.BoneWeights.Length > 0)
            {
                var skinned = transform.SceneObject.AddComponent<SkinnedMeshRenderer>();
                skinned.SharedMesh = node.Mesh;
                skinned.Bones = joints.Select(j => made[j]).ToArray();
                skinned.RootBone = skinned.Bones[0];
                skinned.SharedMaterials = node.Materials;
            }
            else
            {
                transform.SceneObject.AddComponent<MeshFilter>().Mesh = node.Mesh;
                transform.SceneObject.AddComponent<MeshRenderer>().SharedMaterials = node.Materials;
            }
        }
        if (Clips.Count > 0)
        {
            var animator = root.AddComponent<Animator>();
            foreach (var clip in Clips)
                animator.AddClip(clip);
        }
        return root;
    }

    private static void Build(ModelNode node, Transform parent, Dictionary<ModelNode, Transform> made)
    {
        var o = new SceneObject(node.Name, parent);
        o.Transform.LocalPosition = node.LocalPosition;
        o.Transform.LocalRotation = node.LocalRotation;
        o.Transform.LocalScale = node.LocalScale;
        made[node] = o.Transform;
        foreach (var child in node.Children)
            Build(child, o.Transform, made);
    }
}
