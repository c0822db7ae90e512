/*
 * Builds the motorcycles of the range in memory and measures their geometry, without a generated
 * pack. The theories run once per bike key: they look the design up, create its model and then
 * count triangles, load the written GLB in a headless host, or inspect the dash screen. Nothing is
 * shared between tests but the static range.
 */
using System.Numerics;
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
        // The design built directly is the yardstick; the model from BikeModels.Create must have
        // at least double its triangles.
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
        // Goes through the GLB writer and the engine's loader, so the distant meshes are judged as
        // the engine receives them, not as they were built.
        var loaded = new Salon.Engine.Models.GltfModelLoader(host.Runtime).Load(Salon.ContentTool.Art.Gltf.GlbWriter.Write(model), key)!;
        var nodes = loaded.Roots.SelectMany(Flatten).ToList();

        // Every node keeps its name and place in the tree: the distant meshes hang off the nodes, not beside them.
        Assert.Equal(model.Root.SelfAndDescendants().Select(n => n.Name).Order(), nodes.Select(n => n.Name).Order());
        var meshes = nodes.Where(n => n.Mesh != null).Select(n => n.Mesh!).ToList();
        var full = meshes.Sum(m => m.TriangleCount);
        // A mesh without a coarse copy is still drawn in full from afar, so it counts at its full
        // size. With one mesh of 1,000 triangles cut to 200 and one of 50 without a copy, distant
        // is 250 against 1,050.
        var distant = meshes.Sum(m => (m.Coarse ?? m).TriangleCount);
        Assert.InRange(distant, 8_000, 25_000);
        // This ratio is the tighter limit for lighter bikes: 45,000 triangles allow just under
        // 18,000 from afar. From 62,500 upwards the cap of 25,000 above decides.
        Assert.True(distant < full * 0.4, $"{key}: {distant} triangles from afar against {full} up close");
        Assert.All(meshes.Where(m => m.Coarse != null), m =>
        {
            // Submeshes pair up with materials by position, so a coarse copy with another count
            // could not take over the full mesh's materials.
            Assert.Equal(m.SubmeshCount, m.Coarse!.SubmeshCount);
            Assert.Equal(BikeModels.DistantFrom, m.CoarseBeyond);
        });
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void The_instrument_screen_faces_the_rider_and_its_readout_is_not_mirrored(string key)
    {
        var design = BikeRange.All.Single(b => b.Key == key);
        var (model, _) = BikeModels.Create(design);
        var screen = model.Root.SelfAndDescendants().SelectMany(n => n.Primitives).Single(p => p.Material.Name == "dash-screen");

        // In the model's frame the front is +Z and the rider's right is −X: the screen looks back and up at the seat.
        Assert.All(screen.Normals, n => Assert.True(n.Z < -0.2f && n.Y > 0.2f, $"{key}: the screen looks along {n}"));
        // The cross product of two edges gives the side from which the corners run
        // counter-clockwise, which glTF treats as the front. It must agree with the stored normal;
        // a triangle without area gives 0 and fails as well.
        for (var t = 0; t < screen.Indices.Count; t += 3)
        {
            var (a, b, c) = (screen.Positions[screen.Indices[t]], screen.Positions[screen.Indices[t + 1]], screen.Positions[screen.Indices[t + 2]]);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), screen.Normals[screen.Indices[t]]) > 0, $"{key}: the screen is culled from the seat");
        }
        // The readout runs from the rider's left (+X) to the right (−X), top to bottom.
        var left = screen.Positions.Select((p, i) => (p, i)).MaxBy(v => v.p.X).i;
        // In glTF, U grows from the left edge of the image to the right, so the vertex at the
        // rider's left needs the smaller U.
        var right = screen.Positions.Select((p, i) => (p, i)).MinBy(v => v.p.X).i;
        Assert.True(screen.Uvs[left].X < screen.Uvs[right].X, $"{key}: the readout is mirrored");
        Assert.NotNull(screen.Material.BaseColorTexture);
        Assert.True(screen.Material.Emissive.X > 0.5f, $"{key}: the screen is not lit");
    }

    /// <summary>
    /// Lists a node before its descendants, depth first, and includes nodes without a mesh.
    /// </summary>
    private static IEnumerable<Salon.Engine.Rendering.ModelNode> Flatten(Salon.Engine.Rendering.ModelNode n) => n.Children.SelectMany(Flatten).Prepend(n);

    private static int Triangles(Node root) => root.SelfAndDescendants().SelectMany(n => n.Primitives).Sum(p => p.Indices.Count / 3);
}
