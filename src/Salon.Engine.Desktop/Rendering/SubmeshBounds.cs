using Microsoft.Xna.Framework;
using Salon.Engine.Rendering;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>
/// The bounds of each submesh of a mesh (kept while the mesh is unchanged): a room's shell is one mesh whose bounds
/// hold the whole room, while its floor, walls and ceiling each lie to one side of what stands in it.
/// </summary>
internal sealed class SubmeshBounds
{
    private readonly Dictionary<Mesh, (int Version, (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max)[] Boxes)> _boxes = new(ReferenceEqualityComparer.Instance);

    /// <summary>The world box round submesh <paramref name="submesh"/> of <paramref name="mesh"/> placed by <paramref name="world"/>; null when it has no vertices.</summary>
    public (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max)? World(Mesh mesh, int submesh, Matrix world)
    {
        if (!_boxes.TryGetValue(mesh, out var entry) || entry.Version != mesh.Version)
            _boxes[mesh] = entry = (mesh.Version, Local(mesh));
        if (submesh >= entry.Boxes.Length || entry.Boxes[submesh].Min.X > entry.Boxes[submesh].Max.X)
            return null;
        var (min, max) = entry.Boxes[submesh];
        var lo = new System.Numerics.Vector3(float.MaxValue);
        var hi = new System.Numerics.Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = Vector3.Transform(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z), world);
            var p = new System.Numerics.Vector3(corner.X, corner.Y, corner.Z);
            lo = System.Numerics.Vector3.Min(lo, p);
            hi = System.Numerics.Vector3.Max(hi, p);
        }
        return (lo, hi);
    }

    /// <summary>Forgets meshes no longer drawn (called now and then).</summary>
    public void Forget() => _boxes.Clear();

    private static (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max)[] Local(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var boxes = new (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max)[mesh.Submeshes.Count];
        for (var s = 0; s < boxes.Length; s++)
        {
            var lo = new System.Numerics.Vector3(float.MaxValue);
            var hi = new System.Numerics.Vector3(float.MinValue);
            foreach (var index in mesh.Submeshes[s])
            {
                if ((uint)index >= (uint)vertices.Length)
                    continue;
                lo = System.Numerics.Vector3.Min(lo, vertices[index]);
                hi = System.Numerics.Vector3.Max(hi, vertices[index]);
            }
            boxes[s] = (lo, hi);
        }
        return boxes;
    }
}
