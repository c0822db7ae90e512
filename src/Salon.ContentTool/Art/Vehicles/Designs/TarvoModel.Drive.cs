using System.Numerics;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Vehicles.Designs;

internal static partial class TarvoModel
{
    // The belt case's outline seen from the side: the hull of the variator's circle at the front and the driven
    // pulley's circle at the rear axle (z, y centre and radius, metres).
    private static readonly (Vector2 Centre, float Radius) FrontPulley = (new Vector2(-0.1f, 0.3f), 0.1f);
    private static readonly (Vector2 Centre, float Radius) RearPulley = (new Vector2(-0.645f, 0.265f), 0.07f);

    // Across the bike: the case's inner face, where its lid starts and the lid's crown (x, metres, on the left).
    private const float CaseInner = -0.075f;
    private const float LidSeam = -0.12f;
    private const float LidCrown = -0.158f;

    /// <summary>
    /// The swinging engine: crankcase and a forward-leaning finned cylinder under the floor, the long belt case on
    /// the left in satin cast aluminium with a machined seam and its bolts, the air box on top of the case, the
    /// generator cover on the right and the rear shock from the case's end up into the body.
    /// </summary>
    private static void DriveUnit(Node engine, BikeMaterials m)
    {
        var black = engine.Surface(m.EngineBlack);
        Loft.Add(black, [
            new Section(new Vector3(0, 0.3f, 0.0f), 0.12f, 0.085f, 4),
            new Section(new Vector3(0, 0.31f, -0.08f), 0.155f, 0.11f, 4),
            new Section(new Vector3(0, 0.32f, -0.2f), 0.14f, 0.1f, 4),
        ], 20, Matrix4x4.Identity);
        Cylinder(engine, m);
        BeltCase(engine, m);
        AirBox(engine, m);
        Engine.SideCover(engine, m, m.CastAluminium, new Vector3(0.15f, 0.3f, -0.09f), 1, 0.07f, 0.065f, 0.032f, 6);
        Details.Shock(engine, m, new Vector3(-0.15f, 0.345f, -0.615f), new Vector3(-0.16f, 0.6f, -0.5f), 0.022f);
    }

    /// <summary>The single cylinder, lying almost flat and pointing forward: black finned barrel, cast head, cam cap.</summary>
    private static void Cylinder(Node engine, BikeMaterials m)
    {
        var from = new Vector3(0, 0.29f, -0.01f);
        var axis = Vector3.Normalize(new Vector3(0, 0.2f, 1));
        var fins = engine.Surface(m.EngineBlack);
        for (var i = 0; i < 5; i++)
        {
            var at = from + axis * (0.02f + i * 0.018f);
            Loft.Add(fins, [new Section(at, 0.075f, 0.06f, 5), new Section(at + axis * 0.006f, 0.075f, 0.06f, 5)], 16, Matrix4x4.Identity, up: Vector3.UnitY);
            Loft.Add(engine.Surface(m.Machined), [new Section(at + axis * 0.001f, 0.0765f, 0.0615f, 5), new Section(at + axis * 0.005f, 0.0765f, 0.0615f, 5)],
                16, Matrix4x4.Identity, capEnds: false, up: Vector3.UnitY);
        }
        Loft.Add(fins, [new Section(from, 0.055f, 0.045f, 4), new Section(from + axis * 0.11f, 0.055f, 0.045f, 4)], 16, Matrix4x4.Identity, up: Vector3.UnitY);
        var head = from + axis * 0.11f;
        Loft.Add(engine.Surface(m.CastAluminium), [
            new Section(head, 0.07f, 0.058f, 4.5f),
            new Section(head + axis * 0.04f, 0.066f, 0.055f, 4.5f),
            new Section(head + axis * 0.055f, 0.05f, 0.04f, 3.5f),
        ], 16, Matrix4x4.Identity, up: Vector3.UnitY);
    }

    /// <summary>
    /// The belt case: walls from the crankcase out to a machined seam, then a domed lid that narrows to its crown,
    /// bolts round the seam, a round boss over the variator and the axle nut at the rear.
    /// </summary>
    private static void BeltCase(Node engine, BikeMaterials m)
    {
        // Each row: how far inside the outline (metres) and where across the bike.
        (float Inset, float X, float Shrink)[] rows =
        [
            (0, CaseInner, 1), (0, LidSeam, 1), (0.003f, LidSeam - 0.006f, 1), (0.01f, LidSeam - 0.017f, 1),
            (0.022f, LidSeam - 0.028f, 1), (0.04f, LidCrown + 0.003f, 1), (0.045f, LidCrown, 0.6f), (0.045f, LidCrown, 0),
        ];
        const int cols = 56;
        var pts = new Vector3[rows.Length, cols];
        var middle = (FrontPulley.Centre + RearPulley.Centre) / 2;
        for (var i = 0; i < rows.Length; i++)
            for (var j = 0; j < cols; j++)
            {
                var p = Outline(MathF.Tau * j / cols, rows[i].Inset);
                p = middle + (p - middle) * rows[i].Shrink;
                pts[i, j] = new Vector3(rows[i].X, p.Y, p.X);
            }
        SurfaceGrid.Add(engine.Surface(m.CastAluminium), pts, wrapColumns: true, flip: false, Matrix4x4.Identity);

        // The machined seam between the walls and the lid, standing a little proud.
        var seam = new Vector3[2, cols];
        for (var j = 0; j < cols; j++)
        {
            var p = Outline(MathF.Tau * j / cols, -0.005f);
            seam[0, j] = new Vector3(LidSeam + 0.003f, p.Y, p.X);
            seam[1, j] = new Vector3(LidSeam - 0.007f, p.Y, p.X);
        }
        SurfaceGrid.Add(engine.Surface(m.Machined), seam, wrapColumns: true, flip: false, Matrix4x4.Identity);

        var bolts = engine.Surface(m.Machined);
        var sideways = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        const int boltCount = 12;
        for (var k = 0; k < boltCount; k++)
        {
            // Each bolt sits in a lug on the seam, its head clear of the lid's shoulder.
            var p = Outline(MathF.Tau * (k + 0.5f) / boltCount, 0.003f);
            Shapes.Cylinder(engine.Surface(m.CastAluminium), 0.009f, 0.012f, 8, sideways * Matrix4x4.CreateTranslation(LidSeam - 0.004f, p.Y, p.X));
            Shapes.Cylinder(bolts, 0.0055f, 0.018f, 6, sideways * Matrix4x4.CreateTranslation(LidSeam - 0.004f, p.Y, p.X));
        }
        // The variator's boss: a raised cast disc over the front pulley with a polished ring round its face.
        var boss = Matrix4x4.CreateTranslation(LidCrown + 0.004f, FrontPulley.Centre.Y + 0.005f, FrontPulley.Centre.X - 0.005f);
        Shapes.Lathe(engine.Surface(m.CastAluminium), [new(0, 0), new(0.05f, 0), new(0.05f, 0.008f), new(0.045f, 0.012f), new(0, 0.013f)], 24, sideways * boss);
        Shapes.Lathe(engine.Surface(m.Machined), Wheel.Ring(0.038f, 0.046f, 0.003f).Select(p => p with { Y = p.Y + 0.0115f }).ToList(), 24, sideways * boss);
        // The rear axle's nut under a machined cap.
        Shapes.Cylinder(bolts, 0.02f, 0.014f, 12, sideways * Matrix4x4.CreateTranslation(LidCrown + 0.012f, 0.26f, -0.66f));
        // The cooling intake at the case's front top, a dark grille facing forward.
        Loft.Add(engine.Surface(m.Plastic), [
            new Section(new Vector3(-0.115f, 0.385f, -0.02f), 0.03f, 0.008f, 3),
            new Section(new Vector3(-0.117f, 0.4f, -0.07f), 0.034f, 0.018f, 3),
            new Section(new Vector3(-0.115f, 0.395f, -0.13f), 0.03f, 0.012f, 3),
        ], 12, Matrix4x4.Identity);
    }

    /// <summary>
    /// The point on the belt case's outline in the direction <paramref name="angle"/> (0 forward, π/2 up), with the
    /// outline drawn <paramref name="inset"/> metres inwards (negative outwards); x is z along the bike, y height.
    /// </summary>
    private static Vector2 Outline(float angle, float inset)
    {
        var n = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var front = Vector2.Dot(FrontPulley.Centre, n) + FrontPulley.Radius;
        var rear = Vector2.Dot(RearPulley.Centre, n) + RearPulley.Radius;
        // The forward direction is +z, so the front circle's centre is the one further along +x here.
        return front >= rear
            ? FrontPulley.Centre + n * (FrontPulley.Radius - inset)
            : RearPulley.Centre + n * (RearPulley.Radius - inset);
    }

    /// <summary>The air box on top of the belt case, black, with its duct forward to the cylinder's intake.</summary>
    private static void AirBox(Node engine, BikeMaterials m)
    {
        var plastic = engine.Surface(m.Plastic);
        Loft.Add(plastic, [
            new Section(new Vector3(-0.105f, 0.405f, -0.3f), 0.035f, 0.022f, 4),
            new Section(new Vector3(-0.11f, 0.415f, -0.35f), 0.045f, 0.045f, 4.5f),
            new Section(new Vector3(-0.11f, 0.42f, -0.46f), 0.045f, 0.05f, 4.5f),
            new Section(new Vector3(-0.105f, 0.41f, -0.51f), 0.035f, 0.03f, 4),
        ], 16, Matrix4x4.Identity);
        Loft.Tube(plastic, Loft.Smooth([new Vector3(-0.1f, 0.43f, -0.31f), new Vector3(-0.07f, 0.42f, -0.18f), new Vector3(-0.03f, 0.37f, -0.05f)], 4), 0.02f, 10, Matrix4x4.Identity);
    }
}
