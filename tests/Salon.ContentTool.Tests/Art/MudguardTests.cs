using System.Numerics;
using Salon.ContentTool.Art.Geometry;
using Salon.ContentTool.Art.Vehicles;

namespace Salon.ContentTool.Tests.Art;

/// <summary>Mudguards hug the tyre without touching it, whatever the wheel's size and the guard's width.</summary>
public class MudguardTests
{
    [Theory]
    [InlineData(0.3f, 0.12f, WheelStyle.Cast, 0.075f, 35f, 150f)]
    [InlineData(0.305f, 0.19f, WheelStyle.Cast, 0.1f, 95f, 150f)]
    [InlineData(0.36f, 0.1f, WheelStyle.Wire, 0.06f, 60f, 125f)]
    [InlineData(0.27f, 0.12f, WheelStyle.Scooter, 0.07f, 40f, 140f)]
    public void A_mudguard_clears_its_tyre_by_a_centimetre_and_covers_its_crown(float radius, float width, WheelStyle style, float halfWidth, float from, float to)
    {
        var wheel = new Wheel(0, radius, width, style, 0, Front: true);
        var materials = BikeModels.Materials(BikeRange.All[0]);
        var tire = new Node("tire");
        wheel.Build(tire, new Node("brakes"), materials);
        var tyre = tire.Primitives.Single(p => p.Material.Name.StartsWith("tyre-", StringComparison.Ordinal));
        var guard = new Primitive(materials.Paint);
        Details.Fender(guard, wheel, halfWidth, from, to);

        float FromAxle(Vector3 p) => new Vector2(p.Y - wheel.AxleY, p.Z - wheel.AxleZ).Length();
        foreach (var p in guard.Positions)
        {
            // The tyre's outer radius at this point's offset across the wheel.
            var near = tyre.Positions.Where(t => MathF.Abs(t.X - p.X) < 0.004f).Select(FromAxle).DefaultIfEmpty(0).Max();
            Assert.True(FromAxle(p) >= near + 0.01f, $"the guard at {p} is {FromAxle(p) - near:F3} m off the tyre");
        }
        // Wide enough to cover the crown's full width at the guard's middle.
        Assert.True(guard.Positions.Max(p => p.X) >= width / 2 && guard.Positions.Min(p => p.X) <= -width / 2, "the guard is narrower than the tyre");
    }
}
