namespace Salon.ContentTool.Art.Geometry;

/// <summary>Pairs a model with a coarser build of the same design, node for node, as each node's distant copy.</summary>
public static class DetailCopies
{
    /// <summary>
    /// Gives each node of <paramref name="full"/> the primitives of the node at the same place (same names down the
    /// tree) of <paramref name="coarse"/> as its <see cref="Node.Coarse"/>, drawn from <paramref name="beyond"/> metres on.
    /// Nodes without a counterpart of the same primitives (count and materials) keep only their full mesh.
    /// </summary>
    public static void Attach(Node full, Node coarse, float beyond)
    {
        if (full.Primitives.Count > 0 && Matches(full.Primitives, coarse.Primitives) && Triangles(coarse.Primitives) < Triangles(full.Primitives))
        {
            full.Coarse = coarse.Primitives;
            full.CoarseBeyond = beyond;
        }
        var used = new HashSet<Node>();
        foreach (var child in full.Children)
        {
            var twin = coarse.Children.FirstOrDefault(c => c.Name == child.Name && !used.Contains(c));
            if (twin == null)
                continue;
            used.Add(twin);
            Attach(child, twin, beyond);
        }
    }

    private static bool Matches(List<Primitive> a, List<Primitive> b) =>
        a.Count == b.Count && a.Zip(b).All(p => p.First.Material == p.Second.Material && p.Second.Indices.Count > 0);

    private static int Triangles(List<Primitive> primitives) => primitives.Sum(p => p.Indices.Count / 3);
}
