using System.Numerics;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Vehicles;

/// <summary>Small parts every motorcycle has: lights, chain, footpegs, side stand, number plate.</summary>
public static partial class Details
{
    /// <summary>
    /// A round or oval headlight facing forward at <paramref name="at"/> (the lens's rim), <paramref name="depth"/>
    /// deep: a satin-black shell, a metallised reflector bowl, an LED ring round a projector lens, and a clear domed
    /// lens over them.
    /// </summary>
    public static void Headlight(Node lights, BikeMaterials m, Vector3 at, float halfWidth, float halfHeight, float depth)
    {
        // Unit profiles (radius, height) turned about the lamp's axis, then stretched to its size: +Y of the lathe
        // becomes forward.
        var place = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateScale(halfWidth, halfHeight, depth) * Matrix4x4.CreateTranslation(at);
        Shapes.Lathe(lights.Surface(m.Plastic), [new(0, -1), new(0.7f, -0.96f), new(0.95f, -0.55f), new(1.04f, -0.08f), new(1.05f, 0), new(0.97f, 0.02f)], 32, place);
        Shapes.Lathe(lights.Surface(m.Reflector), [new(0.3f, -0.62f), new(0.55f, -0.5f), new(0.8f, -0.28f), new(0.97f, -0.02f)], 32, place, flip: true);
        var lit = lights.Surface(m.Headlight);
        // The LED ring: a slim lit torus in front of the reflector.
        Shapes.Lathe(lit, Wheel.Ring(0.8f, 0.88f, 0.05f).Select(p => p with { Y = p.Y - 0.12f }).ToList(), 32, place);
        // The projector: a chrome cup holding a small lit lens in the middle.
        Shapes.Lathe(lights.Surface(m.Reflector), [new(0.42f, -0.55f), new(0.42f, -0.2f), new(0.42f, -0.2f), new(0.34f, -0.18f)], 24, place);
        Shapes.Lathe(lit, [new(0.34f, -0.2f), new(0.26f, -0.13f), new(0, -0.1f)], 24, place);
        Shapes.Lathe(lights.Surface(m.Lens), [new(1f, 0), new(0.82f, 0.1f), new(0.48f, 0.17f), new(0, 0.2f)], 32, place);
    }

    /// <summary>
    /// A slim LED headlight along <paramref name="path"/> (inner end first), <paramref name="height"/> high, set into
    /// the bodywork facing mostly forward: a dark slot, the lit strip in it and a clear lens over both.
    /// </summary>
    public static void LedStrip(Node lights, BikeMaterials m, IReadOnlyList<Vector3> path, float height)
    {
        var points = Loft.Smooth(path, 4);
        var n = points.Count;
        // Out of the bodywork: across the strip in the horizontal plane, pointing forward.
        Vector3 Outward(int i)
        {
            var t = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            var o = Vector3.Normalize(Vector3.Cross(Vector3.Normalize(t), Vector3.UnitY));
            return o.Z < 0 ? -o : o;
        }
        Section At(int i, float width, float depth, float offset) =>
            new(points[i] + Outward(i) * offset, width * (0.55f + 0.45f * MathF.Sin(MathF.PI * (0.15f + 0.85f * i / (n - 1)))), depth, 3);
        Loft.Add(lights.Surface(m.Plastic), Enumerable.Range(0, n).Select(i => At(i, height * 1.25f, 0.012f, -0.004f)).ToList(), 12, Matrix4x4.Identity, up: Vector3.UnitZ);
        Loft.Add(lights.Surface(m.Headlight), Enumerable.Range(0, n).Select(i => At(i, height * 0.6f, 0.006f, 0.005f)).ToList(), 10, Matrix4x4.Identity, up: Vector3.UnitZ);
        Loft.Add(lights.Surface(m.Reflector), Enumerable.Range(0, n).Select(i => At(i, height * 0.8f, 0.006f, 0.002f)).ToList(), 10, Matrix4x4.Identity, up: Vector3.UnitZ);
        Loft.Add(lights.Surface(m.Lens), Enumerable.Range(0, n).Select(i => At(i, height * 1.2f, 0.008f, 0.008f)).ToList(), 12, Matrix4x4.Identity, up: Vector3.UnitZ);
    }

    /// <summary>A tail light facing backward at <paramref name="at"/>.</summary>
    public static void Taillight(Node lights, BikeMaterials m, Vector3 at, float halfWidth, float halfHeight)
    {
        Loft.Add(lights.Surface(m.Taillight), [
            new Section(at + new Vector3(0, 0, 0.02f), halfWidth, halfHeight, 4),
            new Section(at, halfWidth * 0.96f, halfHeight * 0.9f, 4),
        ], 16, Matrix4x4.Identity);
    }

    /// <summary>
    /// Four indicators: a pair at the front and a pair at the back, on short stalks; with <paramref name="frontFlush"/>
    /// the front pair sit flush in the bodywork at <paramref name="front"/> instead (faired bikes and scooters).
    /// </summary>
    public static void Indicators(Node lights, BikeMaterials m, Vector3 front, Vector3 rear, bool frontFlush = false)
    {
        foreach (var side in new[] { -1f, 1f })
            foreach (var (p, dz) in new[] { (front, 1f), (rear, -1f) })
            {
                var a = new Vector3(side * p.X, p.Y, p.Z);
                if (frontFlush && dz > 0)
                {
                    // A slim amber lens let into the panel, longer than it is tall, swept back along the flank.
                    Shapes.Sphere(lights.Surface(m.Indicator), 1, 12, Matrix4x4.CreateScale(0.01f, 0.011f, 0.04f) * Matrix4x4.CreateRotationY(side * 0.35f) * Matrix4x4.CreateTranslation(a));
                    continue;
                }
                var b = a + new Vector3(side * 0.06f, 0, dz * 0.01f);
                Loft.Tube(lights.Surface(m.Plastic), [a, b], 0.007f, 8, Matrix4x4.Identity);
                Shapes.Sphere(lights.Surface(m.Indicator), 0.018f, 12, Matrix4x4.CreateScale(1.4f, 1, 1) * Matrix4x4.CreateTranslation(b + new Vector3(side * 0.02f, 0, 0)));
            }
    }

    /// <summary>The drive chain on the left from the gearbox sprocket to the rear sprocket.</summary>
    public static void Chain(Node drive, BikeMaterials m, Vector3 front, Vector3 rearAxle, float rearRadius)
    {
        var x = front.X;
        var rear = rearAxle with { X = x };
        var r0 = 0.045f;
        var topA = front + new Vector3(0, r0, 0);
        var topB = rear + new Vector3(0, rearRadius, 0);
        var botA = front - new Vector3(0, r0, 0);
        var botB = rear - new Vector3(0, rearRadius, 0);
        Loft.Add(drive.Surface(m.EngineBlack), [new Section(topA, 0.008f, 0.006f, 4), new Section(topB, 0.008f, 0.006f, 4)], 6, Matrix4x4.Identity);
        Loft.Add(drive.Surface(m.EngineBlack), [new Section(botA, 0.008f, 0.006f, 4), new Section(botB, 0.008f, 0.006f, 4)], 6, Matrix4x4.Identity);
        ChainPlates(drive.Surface(m.Steel), topA, topB);
        ChainPlates(drive.Surface(m.Steel), botA, botB);
        var sideways = Matrix4x4.CreateRotationZ(-MathF.PI / 2);
        Shapes.Lathe(drive.Surface(m.Gunmetal), Wheel.Ring(0.03f, rearRadius + 0.008f, 0.008f), 32, sideways * Matrix4x4.CreateTranslation(rear));
        // The rear sprocket's teeth round its rim, where the chain wraps it.
        const int teeth = 42;
        var toothSurface = drive.Surface(m.Gunmetal);
        for (var i = 0; i < teeth; i++)
        {
            var a = MathF.Tau * i / teeth;
            var radial = new Vector3(0, MathF.Sin(a), MathF.Cos(a));
            Shapes.Box(toothSurface, new Vector3(0.006f, 0.009f, 0.006f), Shapes.Along(Vector3.Zero, radial) * Matrix4x4.CreateTranslation(rear + radial * (rearRadius + 0.01f)));
        }
        Shapes.Lathe(drive.Surface(m.Gunmetal), Wheel.Ring(0.01f, r0 + 0.008f, 0.01f), 16, sideways * Matrix4x4.CreateTranslation(front));
    }

    /// <summary>
    /// The side plates of one run of chain from <paramref name="from"/> to <paramref name="to"/>: a plate each side
    /// of the rollers every pitch, so the run reads as links rather than as a bar.
    /// </summary>
    private static void ChainPlates(Primitive steel, Vector3 from, Vector3 to)
    {
        const float pitch = 0.0159f; // 5/8 inch
        var length = Vector3.Distance(from, to);
        var along = Shapes.Along(from, to);
        var count = (int)(length / pitch);
        for (var i = 0; i < count; i++)
            foreach (var x in new[] { -0.0095f, 0.0095f })
                Shapes.Box(steel, new Vector3(0.0025f, pitch * 0.92f, 0.011f), Matrix4x4.CreateTranslation(x, (i + 0.5f) * pitch, 0) * along);
    }

    /// <summary>A pair of footpegs with their hangers at <paramref name="at"/> (x is the half spread).</summary>
    public static void Footpegs(Node frame, BikeMaterials m, Vector3 at, float length = 0.09f)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var a = new Vector3(side * (at.X - 0.03f), at.Y, at.Z);
            Loft.Tube(frame.Surface(m.Aluminium), [a, a + new Vector3(side * length, 0, 0)], 0.011f, 10, Matrix4x4.Identity);
            Loft.Add(frame.Surface(m.Aluminium), [
                new Section(a + new Vector3(-side * 0.005f, 0.05f, 0.05f), 0.006f, 0.02f, 4),
                new Section(a + new Vector3(-side * 0.005f, 0, 0), 0.006f, 0.025f, 4),
                new Section(a + new Vector3(-side * 0.005f, 0.03f, -0.08f), 0.006f, 0.02f, 4),
            ], 8, Matrix4x4.Identity, up: Vector3.UnitX);
        }
    }

    /// <summary>The side stand, folded up on the left below <paramref name="pivot"/>.</summary>
    public static void SideStand(Node frame, BikeMaterials m, Vector3 pivot)
    {
        var a = new Vector3(-Math.Abs(pivot.X), pivot.Y, pivot.Z);
        Loft.Tube(frame.Surface(m.EngineBlack), [a, a + new Vector3(-0.02f, -0.06f, -0.3f)], 0.011f, 8, Matrix4x4.Identity);
    }

    /// <summary>A number plate hanger and plate at <paramref name="at"/>, facing backward, tilted up.</summary>
    public static void NumberPlate(Node tail, BikeMaterials m, Vector3 at, Vector3 mount)
    {
        Loft.Tube(tail.Surface(m.Plastic), [mount, at + new Vector3(0, 0.09f, 0.01f)], 0.012f, 8, Matrix4x4.Identity);
        Shapes.Box(tail.Surface(m.Steel), new Vector3(0.2f, 0.12f, 0.004f), Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(at));
    }
}
