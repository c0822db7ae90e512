using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Physics;

namespace Salon.Engine.Rendering;

/// <summary>
/// Draws a mesh whose vertices follow a skeleton: vertex i moves with the bones of its <see cref="Mesh.BoneWeights"/>,
/// bone b being <see cref="Bones"/>[b] and its bind pose <see cref="Mesh.BindPoses"/>[b].
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Matrix4x4[] _palette = [];

    /// <summary>The mesh.</summary>
    [SceneField]
    public Mesh? SharedMesh { get; set; }

    /// <summary>The skeleton's bones, in the order of the mesh's bind poses.</summary>
    [SceneField]
    public Transform[] Bones { get; set; } = [];

    /// <summary>The top of the skeleton (its bounds are measured from here), or null.</summary>
    [SceneField]
    public Transform? RootBone { get; set; }

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            if (SharedMesh == null)
                return new Bounds(Transform.Position, Vector3.Zero);
            // The mesh's bind-pose box moved with the root bone, grown a little because limbs swing out of it.
            var anchor = RootBone ?? Transform;
            var b = SharedMesh.Bounds;
            return new Bounds(b.Center, b.Extents * 1.5f).Transform(anchor.Root.LocalToWorldMatrix * Matrix4x4.CreateTranslation(anchor.Position - anchor.Root.Position));
        }
    }

    /// <summary>
    /// The matrix of each bone from the mesh's bind space to the world (bind pose × bone's world matrix), refreshed on
    /// every call; what a skinning shader needs.
    /// </summary>
    public ReadOnlySpan<Matrix4x4> ComputeBoneMatrices()
    {
        var mesh = SharedMesh;
        var count = Math.Min(Bones.Length, mesh?.BindPoses.Length ?? 0);
        if (_palette.Length != count)
            _palette = new Matrix4x4[count];
        for (var i = 0; i < count; i++)
            _palette[i] = mesh!.BindPoses[i] * (Bones[i]?.LocalToWorldMatrix ?? Transform.LocalToWorldMatrix);
        return _palette;
    }
}
