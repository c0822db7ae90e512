using System.Numerics;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Vehicles;

public static partial class Details
{
    /// <summary>
    /// A coil-over shock from its lower eye <paramref name="low"/> up to <paramref name="high"/>: aluminium damper
    /// body and spring seats, a chrome shaft, a gold spring of <paramref name="radius"/> (metres, to the coil's
    /// centre) and an eye across the bike at each end.
    /// </summary>
    public static void Shock(Node node, BikeMaterials m, Vector3 low, Vector3 high, float radius)
    {
        var axis = Vector3.Normalize(high - low);
        var length = Vector3.Distance(low, high);
        var place = Shapes.Along(low, high);
        var alloy = node.Surface(m.Aluminium);
        Shapes.Cylinder(alloy, radius * 0.72f, length * 0.55f, 14, place);
        Shapes.Cylinder(node.Surface(m.Chrome), radius * 0.36f, length, 10, place);
        Shapes.Cylinder(alloy, radius * 1.18f, length * 0.05f, 14, Matrix4x4.CreateTranslation(0, length * 0.2f, 0) * place);
        Shapes.Cylinder(alloy, radius * 1.18f, length * 0.05f, 14, Matrix4x4.CreateTranslation(0, length * 0.86f, 0) * place);
        // The spring: a helix between the two seats.
        var side = Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitX));
        var other = Vector3.Cross(axis, side);
        var coil = new List<Vector3>();
        const int turns = 7, perTurn = 12;
        for (var k = 0; k <= turns * perTurn; k++)
        {
            var a = MathF.Tau * k / perTurn;
            var t = 0.24f + 0.62f * k / (turns * perTurn);
            coil.Add(low + axis * (length * t) + (side * MathF.Cos(a) + other * MathF.Sin(a)) * radius);
        }
        Loft.Tube(node.Surface(m.Gold), coil, radius * 0.2f, 6, Matrix4x4.Identity);
        foreach (var eye in new[] { low, high })
            Shapes.Cylinder(alloy, radius * 0.64f, radius * 1.4f, 10, Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(eye + new Vector3(radius * 0.7f, 0, 0)));
    }
}
