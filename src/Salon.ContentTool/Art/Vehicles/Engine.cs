using System.Numerics;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Vehicles;

/// <summary>
/// A liquid-cooled motorcycle engine: crankcase around <see cref="Crank"/>, a cylinder bank leaning forward by
/// <see cref="TiltDegrees"/> with cooling fins, head and cam cover, shaped clutch and generator covers, sump, oil
/// filter, hoses and a radiator in front. <see cref="RadiatorWidth"/> and <see cref="RadiatorHeight"/> (metres, 0 for
/// the engine's own proportions) let a faired bike keep its radiator inside the fairing. With
/// <see cref="CastFinish"/> the covers and fins are satin cast aluminium; otherwise black with polished edges. An
/// engine hidden in a fairing goes without <see cref="Fins"/>, which would show through the panels; with
/// <see cref="MetalCovers"/> its covers are satin metal, so they show their form where black would read as a hole.
/// </summary>
public sealed partial record Engine(Vector3 Crank, float HalfWidth, float TiltDegrees, float BankHeight, int Cylinders, bool Radiator = true,
    float RadiatorWidth = 0, float RadiatorHeight = 0, bool CastFinish = false, bool Fins = true, bool MetalCovers = false)
{
    /// <summary>Unit vector up the cylinder bank.</summary>
    public Vector3 BankUp => new(0, MathF.Cos(TiltDegrees * MathF.PI / 180), MathF.Sin(TiltDegrees * MathF.PI / 180));

    /// <summary>Unit vector out of the cylinder head's front face (square to <see cref="BankUp"/>, forward and down).</summary>
    public Vector3 HeadForward => new(0, -MathF.Sin(TiltDegrees * MathF.PI / 180), MathF.Cos(TiltDegrees * MathF.PI / 180));

    /// <summary>Centre of the cylinder head's front face, where the exhaust ports open.</summary>
    public Vector3 ExhaustPort => Crank + BankUp * (BankHeight * 0.79f) + HeadForward * HeadHalfDepth;

    /// <summary>Output sprocket on the left side.</summary>
    public Vector3 Sprocket => Crank + new Vector3(-HalfWidth * 0.7f, 0.02f, -0.2f);

    /// <summary>Half the width of the cylinder bank across the bike.</summary>
    private float BankWidth => HalfWidth * (Cylinders >= 3 ? 0.95f : 0.75f);

    // Fore-aft half depth of the cylinder block and of the head (metres).
    private const float BlockHalfDepth = 0.08f;
    private const float HeadHalfDepth = 0.092f;

    /// <summary>Builds the engine into <paramref name="engine"/>.</summary>
    public void Build(Node engine, BikeMaterials m)
    {
        var block = engine.Surface(m.EngineBlack);
        var cast = CastFinish ? m.CastAluminium : MetalCovers ? m.SatinMetal : m.EngineSatin;
        // Crankcase and gearbox: one rounded body running back from the crank.
        Loft.Add(block, [
            new Section(Crank + new Vector3(0, -0.02f, 0.13f), HalfWidth * 0.8f, 0.1f, 4),
            new Section(Crank + new Vector3(0, 0, 0.06f), HalfWidth, 0.13f, 5),
            new Section(Crank + new Vector3(0, 0.02f, -0.16f), HalfWidth * 0.85f, 0.12f, 5),
            new Section(Crank + new Vector3(0, 0.05f, -0.27f), HalfWidth * 0.6f, 0.09f, 4),
        ], 24, Matrix4x4.Identity);
        Sump(engine, m, cast);
        CylinderBank(engine, m, cast);
        ClutchCover(engine, m, cast);
        GeneratorCover(engine, m, cast);
        OilFilter(engine, m);
        if (Radiator)
            BuildRadiator(engine, m);
    }

    /// <summary>The oil sump under the crankcase: a finned pan with a drain plug.</summary>
    private void Sump(Node engine, BikeMaterials m, Material cast)
    {
        Loft.Add(engine.Surface(cast), [
            new Section(Crank + new Vector3(0, -0.14f, 0.11f), HalfWidth * 0.62f, 0.035f, 4),
            new Section(Crank + new Vector3(0, -0.165f, 0.02f), HalfWidth * 0.6f, 0.045f, 4.5f),
            new Section(Crank + new Vector3(0, -0.16f, -0.1f), HalfWidth * 0.52f, 0.045f, 4),
        ], 16, Matrix4x4.Identity);
        // Fore-aft cooling ribs under the pan.
        for (var i = -2; i <= 2; i++)
            Shapes.Box(engine.Surface(cast), new Vector3(0.006f, 0.018f, 0.17f), Matrix4x4.CreateTranslation(Crank + new Vector3(i * HalfWidth * 0.2f, -0.205f, 0.01f)));
        Shapes.Cylinder(engine.Surface(m.Machined), 0.009f, 0.012f, 8, Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(Crank + new Vector3(0.04f, -0.2f, -0.08f)));
    }

    /// <summary>
    /// The cylinder block with its fins (polished along their edges unless cast), the head and the cam cover on top
    /// with its bolts and a machined band round its base.
    /// </summary>
    private void CylinderBank(Node engine, BikeMaterials m, Material cast)
    {
        var up = -Vector3.UnitZ;
        var top = 0.06f + BankHeight * 0.62f;
        Loft.Add(engine.Surface(m.EngineBlack), [
            new Section(Crank + BankUp * 0.06f, BankWidth, BlockHalfDepth, 5),
            new Section(Crank + BankUp * top, BankWidth, BlockHalfDepth, 5),
        ], 24, Matrix4x4.Identity, up: up);
        var fins = engine.Surface(CastFinish ? m.CastAluminium : m.EngineBlack);
        var edges = engine.Surface(CastFinish ? m.CastAluminium : m.Machined);
        var count = Fins ? 6 : 0;
        for (var i = 0; i < count; i++)
        {
            var at = Crank + BankUp * (0.1f + (top - 0.12f) * i / (count - 1));
            // The fins stand a little proud of the block, and further at the front, where the air meets them.
            var (w, d) = (BankWidth + 0.016f, BlockHalfDepth + 0.02f);
            Loft.Add(fins, [new Section(at - BankUp * 0.004f, w, d, 6), new Section(at + BankUp * 0.004f, w, d, 6)], 24, Matrix4x4.Identity, up: up);
            if (!CastFinish)
                Loft.Add(edges, [new Section(at - BankUp * 0.0025f, w + 0.0015f, d + 0.0015f, 6), new Section(at + BankUp * 0.0025f, w + 0.0015f, d + 0.0015f, 6)],
                    24, Matrix4x4.Identity, capEnds: false, up: up);
        }
        // Head: a cast block a little deeper than the cylinders, two fins of its own.
        var headBase = Crank + BankUp * top;
        var headTop = headBase + BankUp * (BankHeight * 0.22f);
        Loft.Add(engine.Surface(cast), [
            new Section(headBase, BankWidth + 0.008f, HeadHalfDepth, 5),
            new Section(headTop, BankWidth + 0.01f, HeadHalfDepth, 5),
        ], 24, Matrix4x4.Identity, up: up);
        foreach (var t in Fins ? new[] { 0.35f, 0.7f } : [])
        {
            var at = Vector3.Lerp(headBase, headTop, t);
            Loft.Add(fins, [new Section(at - BankUp * 0.004f, BankWidth + 0.022f, HeadHalfDepth + 0.014f, 6), new Section(at + BankUp * 0.004f, BankWidth + 0.022f, HeadHalfDepth + 0.014f, 6)],
                24, Matrix4x4.Identity, up: up);
        }
        // Cam cover: a machined band where it meets the head, then a black domed lid with its bolts.
        Loft.Add(engine.Surface(m.Machined), [
            new Section(headTop, BankWidth + 0.004f, HeadHalfDepth - 0.004f, 6),
            new Section(headTop + BankUp * 0.012f, BankWidth + 0.002f, HeadHalfDepth - 0.006f, 6),
        ], 24, Matrix4x4.Identity, capEnds: false, up: up);
        Loft.Add(engine.Surface(m.EngineBlack), [
            new Section(headTop + BankUp * 0.01f, BankWidth, HeadHalfDepth - 0.008f, 6),
            new Section(headTop + BankUp * (BankHeight * 0.1f), BankWidth * 0.95f, HeadHalfDepth - 0.02f, 5),
            new Section(headTop + BankUp * (BankHeight * 0.14f), BankWidth * 0.82f, HeadHalfDepth - 0.04f, 4),
        ], 24, Matrix4x4.Identity, up: up);
        var lid = headTop + BankUp * (BankHeight * 0.135f);
        for (var i = 0; i < Cylinders + 1; i++)
        {
            var x = -BankWidth * 0.7f + BankWidth * 1.4f * i / Cylinders;
            foreach (var z in new[] { -1f, 1f })
                Shapes.Cylinder(engine.Surface(m.Machined), 0.008f, 0.01f, 8, Shapes.Along(Vector3.Zero, BankUp) * Matrix4x4.CreateTranslation(lid + new Vector3(x, 0, 0) + HeadForward * (z * (HeadHalfDepth - 0.05f)) - BankUp * 0.006f));
        }
    }

    private void OilFilter(Node engine, BikeMaterials m)
    {
        // Screwed into the front of the crankcase, leaning forward, on the left where the headers leave room.
        var from = Crank + new Vector3(-HalfWidth * 0.45f, -0.1f, 0.14f);
        var to = from + Vector3.Normalize(new Vector3(0, -0.35f, 1)) * 0.075f;
        Shapes.Lathe(engine.Surface(m.EngineBlack), [new(0.03f, 0), new(0.036f, 0.006f), new(0.036f, 0.066f), new(0.03f, 0.075f), new(0, 0.075f)], 16, Shapes.Along(from, to));
    }
}
