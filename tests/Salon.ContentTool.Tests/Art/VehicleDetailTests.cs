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

    private static int Triangles(Node root) => root.SelfAndDescendants().SelectMany(n => n.Primitives).Sum(p => p.Indices.Count / 3);
}
