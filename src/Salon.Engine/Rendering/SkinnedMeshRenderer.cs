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
    /// <remarks>
    /// The box around the bones' positions, grown by the mesh's largest half-size so that limbs hanging from the last
    /// bones stay inside: loose, but it follows the animation and is cheap.
    /// </remarks>
    public override Bounds Bounds
    {
        get
        {
            if (SharedMesh == null || Bones.Length == 0)
                return SharedMesh?.Bounds.Transform(Transform.LocalToWorldMatrix) ?? new Bounds(Transform.Position, Vector3.Zero);
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            foreach (var bone in Bones)
            {
                if (bone == null)
                    continue;
                var p = bone.Position;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            var e = SharedMesh.Bounds.Extents;
            var scale = Vector3.Abs(Transform.LossyScale);
            var margin = new Vector3(MathF.Max(e.X, MathF.Max(e.Y, e.Z)) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
            return float.IsPositiveInfinity(min.X) ? new Bounds(Transform.Position, Vector3.Zero) : Bounds.FromMinMax(min - margin, max + margin);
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
