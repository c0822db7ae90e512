using System.Numerics;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Vehicles;

/// <summary>
/// A liquid-cooled motorcycle engine: crankcase around <see cref="Crank"/>, a cylinder bank leaning forward by
/// <see cref="TiltDegrees"/>, head and cam cover, side covers, sump and a radiator in front. <see cref="RadiatorWidth"/>
/// and <see cref="RadiatorHeight"/> (metres, 0 for the engine's own proportions) let a faired bike keep its radiator
/// inside the fairing.
/// </summary>
public sealed record Engine(Vector3 Crank, float HalfWidth, float TiltDegrees, float BankHeight, int Cylinders, bool Radiator = true,
    float RadiatorWidth = 0, float RadiatorHeight = 0)
{
    /// <summary>Unit vector up the cylinder bank.</summary>
    public Vector3 BankUp => new(0, MathF.Cos(TiltDegrees * MathF.PI / 180), MathF.Sin(TiltDegrees * MathF.PI / 180));

    /// <summary>Centre of the cylinder head's front face, where the exhaust ports are.</summary>
    public Vector3 ExhaustPort => Crank + BankUp * (BankHeight * 0.8f) + new Vector3(0, 0, 0.07f);

    /// <summary>Output sprocket on the left side.</summary>
    public Vector3 Sprocket => Crank + new Vector3(-HalfWidth * 0.7f, 0.02f, -0.2f);

    /// <summary>Builds the engine into <paramref name="engine"/>.</summary>
    public void Build(Node engine, BikeMaterials m)
    {
        var block = engine.Surface(m.EngineBlack);
        // Crankcase and gearbox: one rounded body running back from the crank.
        Loft.Add(block, [
            new Section(Crank + new Vector3(0, -0.02f, 0.13f), HalfWidth * 0.8f, 0.1f, 4),
            new Section(Crank + new Vector3(0, 0, 0.06f), HalfWidth, 0.13f, 5),
            new Section(Crank + new Vector3(0, 0.02f, -0.16f), HalfWidth * 0.85f, 0.12f, 5),
            new Section(Crank + new Vector3(0, 0.05f, -0.27f), HalfWidth * 0.6f, 0.09f, 4),
        ], 24, Matrix4x4.Identity);
        // Sump.
        Loft.Add(engine.Surface(m.Gunmetal), [
            new Section(Crank + new Vector3(0, -0.15f, 0.1f), HalfWidth * 0.6f, 0.04f, 4),
            new Section(Crank + new Vector3(0, -0.17f, -0.08f), HalfWidth * 0.55f, 0.05f, 4),
        ], 16, Matrix4x4.Identity);
        // Cylinder bank with cooling ribs, head and cam cover.
        var bankWidth = HalfWidth * (Cylinders >= 3 ? 0.95f : 0.75f);
        var sections = new List<Section>();
        for (var i = 0; i <= 6; i++)
        {
            var t = i / 6f;
            var rib = i % 2 == 1 ? 0.012f : 0;
            sections.Add(new Section(Crank + BankUp * (0.06f + t * BankHeight * 0.62f), bankWidth + rib, 0.085f + rib, 5));
        }
        Loft.Add(block, sections, 24, Matrix4x4.Identity, up: -Vector3.UnitZ);
        var headBase = Crank + BankUp * (0.06f + BankHeight * 0.62f);
        Loft.Add(engine.Surface(m.Aluminium), [
            new Section(headBase, bankWidth + 0.01f, 0.09f, 5),
            new Section(headBase + BankUp * (BankHeight * 0.22f), bankWidth + 0.012f, 0.095f, 5),
        ], 24, Matrix4x4.Identity, up: -Vector3.UnitZ);
        Loft.Add(engine.Surface(m.Gunmetal), [
            new Section(headBase + BankUp * (BankHeight * 0.22f), bankWidth, 0.085f, 6),
            new Section(headBase + BankUp * (BankHeight * 0.34f), bankWidth * 0.92f, 0.07f, 6),
            new Section(headBase + BankUp * (BankHeight * 0.37f), bankWidth * 0.8f, 0.05f, 6),
        ], 24, Matrix4x4.Identity, up: -Vector3.UnitZ);
        // Clutch cover (right) and generator cover (left).
        var sideways = Matrix4x4.CreateRotationZ(-MathF.PI / 2);
        Shapes.Lathe(engine.Surface(m.Aluminium), [new(0, 0), new(0.1f, 0), new(0.11f, 0.02f), new(0.09f, 0.045f), new(0, 0.05f)], 32,
            sideways * Matrix4x4.CreateTranslation(Crank + new Vector3(HalfWidth - 0.01f, 0.0f, -0.12f)));
        Shapes.Lathe(engine.Surface(m.Aluminium), [new(0, 0), new(0.08f, 0), new(0.085f, 0.02f), new(0.065f, 0.04f), new(0, 0.045f)], 32,
            Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(Crank + new Vector3(-HalfWidth + 0.01f, 0.0f, 0.03f)));
        if (Radiator)
            BuildRadiator(engine, m);
    }

    private void BuildRadiator(Node engine, BikeMaterials m)
    {
        var centre = Crank + BankUp * (BankHeight * 0.7f) + new Vector3(0, 0.02f, 0.2f);
        var face = Matrix4x4.CreateRotationX(-0.25f) * Matrix4x4.CreateTranslation(centre);
        var width = RadiatorWidth > 0 ? RadiatorWidth : HalfWidth * 2.1f;
        var height = RadiatorHeight > 0 ? RadiatorHeight : BankHeight * 0.9f;
        Shapes.Box(engine.Surface(m.Plastic), new Vector3(width, height, 0.05f), face);
        // The core's fins and tubes on the face, behind a slim frame: end tanks each side, rails top and bottom.
        Shapes.Panel(engine.Surface(m.RadiatorCore), Vector3.Transform(new Vector3(0, 0, 0.0255f), face), Vector3.TransformNormal(Vector3.UnitX, face),
            Vector3.TransformNormal(Vector3.UnitY, face), Vector3.TransformNormal(Vector3.UnitZ, face), width * 0.46f, height * 0.44f);
        Shapes.Box(engine.Surface(m.Aluminium), new Vector3(width * 1.05f, 0.02f, 0.055f), Matrix4x4.CreateTranslation(0, height * 0.5f, 0) * face);
        Shapes.Box(engine.Surface(m.Aluminium), new Vector3(width * 1.05f, 0.02f, 0.055f), Matrix4x4.CreateTranslation(0, -height * 0.5f, 0) * face);
        foreach (var side in new[] { -1f, 1f })
        {
            Loft.Add(engine.Surface(m.Aluminium), [
                new Section(new Vector3(side * width * 0.5f, -height * 0.5f, 0), 0.018f, 0.03f, 4),
                new Section(new Vector3(side * width * 0.5f, height * 0.5f, 0), 0.018f, 0.03f, 4),
            ], 12, face);
        }
        // The top hose from the right-hand tank back to the cylinder head.
        var tank = Vector3.Transform(new Vector3(width * 0.5f, height * 0.35f, -0.02f), face);
        var head = Crank + BankUp * (BankHeight * 0.85f) + new Vector3(HalfWidth * 0.5f, 0, 0.02f);
        Loft.Tube(engine.Surface(m.Rubber), Loft.Smooth([tank, Vector3.Lerp(tank, head, 0.5f) + new Vector3(0.02f, 0.03f, 0), head], 5), 0.014f, 10, Matrix4x4.Identity);
    }
}
