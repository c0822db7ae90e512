using System.Numerics;

namespace Salon.ContentTool.Art.Geometry;

/// <summary>Mirrors geometry across the YZ plane (x → −x), keeping triangles facing outward.</summary>
public static class Mirror
{
    /// <summary>Mirrors every node of <paramref name="root"/>: vertices, normals, winding and translations.</summary>
    public static void AcrossX(Node root)
    {
        foreach (var node in root.SelfAndDescendants())
        {
            node.Translation = Flip(node.Translation);
            // A rotation mirrored across x keeps its x axis component and negates the other two.
            var q = node.Rotation;
            node.Rotation = new Quaternion(q.X, -q.Y, -q.Z, q.W);
            foreach (var p in node.Primitives)
            {
                for (var i = 0; i < p.Positions.Count; i++)
                {
                    p.Positions[i] = Flip(p.Positions[i]);
                    p.Normals[i] = Flip(p.Normals[i]);
                }
                for (var t = 0; t + 2 < p.Indices.Count; t += 3)
                    (p.Indices[t + 1], p.Indices[t + 2]) = (p.Indices[t + 2], p.Indices[t + 1]);
            }
        }
    }

    /// <summary>The point mirrored across the YZ plane.</summary>
    public static Vector3 Flip(Vector3 v) => new(-v.X, v.Y, v.Z);
}
