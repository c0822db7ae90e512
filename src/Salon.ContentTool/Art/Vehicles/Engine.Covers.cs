using System.Numerics;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Vehicles;

public sealed partial record Engine
{
    /// <summary>
    /// The clutch cover on the right: a domed oval in the engine's cast finish with a machined rim and its ring of
    /// bolts, the water pump's round boss ahead of it and the oil filler on top.
    /// </summary>
    private void ClutchCover(Node engine, BikeMaterials m, Material cast)
    {
        var centre = Crank + new Vector3(HalfWidth - 0.01f, 0.005f, -0.11f);
        SideCover(engine, m, cast, centre, 1, 0.112f, 0.098f, 0.042f, 10);
        // The clutch basket's round boss stands well proud of the dome behind its centre: a cast drum with a polished
        // chamfer round its face and, in its middle, the pressure plate's cap in a contrasting finish with its bolts.
        var boss = centre + new Vector3(0.03f, 0.01f, -0.012f);
        var sideways = Matrix4x4.CreateRotationZ(-MathF.PI / 2);
        var place = sideways * Matrix4x4.CreateTranslation(boss);
        Shapes.Lathe(engine.Surface(cast), [new(0, 0), new(0.054f, 0), new(0.054f, 0.02f), new(0.05f, 0.024f), new(0, 0.025f)], 28, place);
        Shapes.Lathe(engine.Surface(m.Machined), Wheel.Ring(0.044f, 0.053f, 0.004f).Select(p => p with { Y = p.Y + 0.022f }).ToList(), 28, place);
        var cap = cast == m.CastAluminium ? m.Gunmetal : m.Machined;
        Shapes.Lathe(engine.Surface(cap), [new(0, 0.024f), new(0.03f, 0.024f), new(0.03f, 0.029f), new(0.026f, 0.032f), new(0, 0.032f)], 24, place);
        for (var i = 0; i < 5; i++)
        {
            var a = MathF.Tau * i / 5;
            var at = new Vector3(0.034f * MathF.Cos(a), 0.024f, 0.034f * MathF.Sin(a));
            Shapes.Cylinder(engine.Surface(m.Machined), 0.0045f, 0.006f, 6, Matrix4x4.CreateTranslation(at) * place);
        }
        var pump = Crank + new Vector3(HalfWidth - 0.01f, -0.075f, 0.05f);
        SideCover(engine, m, cast, pump, 1, 0.04f, 0.04f, 0.028f, 4);
        Shapes.Cylinder(engine.Surface(m.Machined), 0.016f, 0.012f, 12, Matrix4x4.CreateTranslation(centre + new Vector3(0.018f, 0.095f, 0.01f)));
    }

    /// <summary>The generator cover on the left, rounder and deeper; the sprocket cover behind it over the chain's start.</summary>
    private void GeneratorCover(Node engine, BikeMaterials m, Material cast)
    {
        SideCover(engine, m, cast, Crank + new Vector3(-HalfWidth + 0.01f, 0, 0.03f), -1, 0.09f, 0.086f, 0.048f, 8);
        var sprocket = Sprocket + new Vector3(-0.03f, 0, 0.005f);
        Loft.Add(engine.Surface(m.EngineBlack), [
            new Section(sprocket + new Vector3(0.012f, 0, 0), 0.07f, 0.055f, 3.2f),
            new Section(sprocket, 0.066f, 0.05f, 3.2f),
            new Section(sprocket - new Vector3(0.006f, 0, 0), 0.05f, 0.035f, 3),
        ], 16, Matrix4x4.Identity);
    }

    /// <summary>
    /// A cover on one side (<paramref name="side"/> +1 right, −1 left) centred at <paramref name="centre"/> on the
    /// crankcase, <paramref name="halfLength"/> fore-aft, <paramref name="halfHeight"/> high, domed
    /// <paramref name="depth"/> out; <paramref name="bolts"/> round its rim.
    /// </summary>
    internal static void SideCover(Node engine, BikeMaterials m, Material cast, Vector3 centre, float side, float halfLength, float halfHeight, float depth, int bolts)
    {
        var o = new Vector3(side, 0, 0);
        Loft.Add(engine.Surface(cast), [
            new Section(centre, halfLength, halfHeight, 2.6f),
            new Section(centre + o * (depth * 0.3f), halfLength, halfHeight, 2.6f),
            new Section(centre + o * (depth * 0.75f), halfLength * 0.9f, halfHeight * 0.88f, 2.4f),
            new Section(centre + o * depth, halfLength * 0.62f, halfHeight * 0.58f, 2.2f),
        ], 24, Matrix4x4.Identity, up: Vector3.UnitY);
        // The polished rim: a band round the cover where the dome starts, standing just proud of it.
        Loft.Add(engine.Surface(m.Machined), [
            new Section(centre + o * (depth * 0.28f), halfLength + 0.003f, halfHeight + 0.003f, 2.6f),
            new Section(centre + o * (depth * 0.42f), halfLength * 0.985f + 0.002f, halfHeight * 0.975f + 0.002f, 2.6f),
        ], 24, Matrix4x4.Identity, capEnds: false, up: Vector3.UnitY);
        for (var i = 0; i < bolts; i++)
        {
            var a = MathF.Tau * (i + 0.5f) / bolts;
            var at = centre + o * (depth * 0.3f) + new Vector3(0, MathF.Sin(a) * (halfHeight - 0.008f), MathF.Cos(a) * (halfLength - 0.008f));
            Shapes.Cylinder(engine.Surface(m.Machined), 0.0055f, depth * 0.25f, 6, Matrix4x4.CreateRotationZ(-side * MathF.PI / 2) * Matrix4x4.CreateTranslation(at));
        }
    }
}
