using Salon.ContentTool.Art.Geometry;
using Salon.ContentTool.Art.Vehicles;

namespace Salon.ContentTool.Tests.Art;

/// <summary>How finely the motorcycles are modelled: smooth silhouettes up close, a budget the showroom can draw.</summary>
public class VehicleDetailTests
{
    public static TheoryData<string> Vehicles => new(BikeRange.All.Select(b => b.Key));

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void A_motorcycle_is_cut_at_least_twice_as_finely_as_the_plain_cut_within_its_triangle_budget(string key)
    {
        var design = BikeRange.All.Single(b => b.Key == key);
        var (model, _) = BikeModels.Create(design);
        var plain = design.Build(BikeModels.Materials(design));

        var triangles = Triangles(model.Root);
        Assert.True(triangles >= 2 * Triangles(plain.Root), $"{key}: {triangles} triangles, the plain cut {Triangles(plain.Root)}");
        Assert.InRange(triangles, 45_000, 120_000);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void A_motorcycle_carries_a_distant_copy_part_for_part_that_the_loader_attaches(string key)
    {
        var design = BikeRange.All.Single(b => b.Key == key);
        var (model, _) = BikeModels.Create(design);
        using var host = Salon.Engine.Hosting.HeadlessHost.ForTests();
        var loaded = new Salon.Engine.Models.GltfModelLoader(host.Runtime).Load(Salon.ContentTool.Art.Gltf.GlbWriter.Write(model), key)!;
        var nodes = loaded.Roots.SelectMany(Flatten).ToList();

        // Every node keeps its name and place in the tree: the distant meshes hang off the nodes, not beside them.
        Assert.Equal(model.Root.SelfAndDescendants().Select(n => n.Name).Order(), nodes.Select(n => n.Name).Order());
        var meshes = nodes.Where(n => n.Mesh != null).Select(n => n.Mesh!).ToList();
        var full = meshes.Sum(m => m.TriangleCount);
        var distant = meshes.Sum(m => (m.Coarse ?? m).TriangleCount);
        Assert.InRange(distant, 8_000, 25_000);
        Assert.True(distant < full * 0.4, $"{key}: {distant} triangles from afar against {full} up close");
        Assert.All(meshes.Where(m => m.Coarse != null), m =>
        {
            Assert.Equal(m.SubmeshCount, m.Coarse!.SubmeshCount);
            Assert.Equal(BikeModels.DistantFrom, m.CoarseBeyond);
        });
    }

    private static IEnumerable<Salon.Engine.Rendering.ModelNode> Flatten(Salon.Engine.Rendering.ModelNode n) => n.Children.SelectMany(Flatten).Prepend(n);

    private static int Triangles(Node root) => root.SelfAndDescendants().SelectMany(n => n.Primitives).Sum(p => p.Indices.Count / 3);
}
