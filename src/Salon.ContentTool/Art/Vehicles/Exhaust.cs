using System.Numerics;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Vehicles;

/// <summary>Exhaust pieces: bent header pipes and silencer cans with end caps.</summary>
public static class Exhaust
{
    /// <summary>One bent pipe through <paramref name="controls"/>.</summary>
    public static void Pipe(Primitive target, IReadOnlyList<Vector3> controls, float radius) =>
        Loft.Tube(target, Loft.Smooth(controls, 4), radius, 11, Matrix4x4.Identity);

    /// <summary>
    /// Header pipes, one per cylinder, out of the ports in the head's front face (each held by a flange), bending
    /// down in front of the engine and back under it to <paramref name="collector"/>.
    /// </summary>
    public static void Headers(Primitive target, Engine engine, int count, Vector3 collector, float radius)
    {
        var f = engine.HeadForward;
        for (var i = 0; i < count; i++)
        {
            var x = count == 1 ? 0 : -engine.HalfWidth * 0.75f + engine.HalfWidth * 1.5f * i / (count - 1);
            var port = engine.ExhaustPort + new Vector3(x * 0.9f, 0, 0);
            var out1 = port + f * 0.05f;
            var front = port + f * 0.075f + new Vector3(x * 0.05f, -0.09f, 0.01f);
            var under = new Vector3(x * 0.5f, engine.Crank.Y - 0.19f, engine.Crank.Z + 0.12f);
            Pipe(target, [port - f * 0.012f, out1, front, under, collector + new Vector3(x * 0.1f, 0, 0.1f), collector], radius);
            // The flange clamping the pipe to the head, with a stud either side.
            var place = Shapes.Along(port, port + f);
            Shapes.Lathe(target, Wheel.Ring(radius * 0.95f, radius * 1.55f, 0.008f).Select(p => p with { Y = p.Y + 0.006f }).ToList(), 16, place);
            foreach (var side in new[] { -1f, 1f })
                Shapes.Cylinder(target, 0.005f, 0.016f, 6, Matrix4x4.CreateTranslation(side * radius * 1.9f, 0, 0) * place);
        }
    }

    /// <summary>
    /// A silencer from <paramref name="start"/> to <paramref name="end"/>: a can of <paramref name="radius"/> with a
    /// tapered inlet and a clamp band, closed by an end cap in <paramref name="capMaterial"/> that stands a lip proud
    /// of the sleeve and bevels in to a short outlet pipe with a dark bore in <paramref name="outlet"/>.
    /// </summary>
    public static void Can(Node exhaust, Material body, Material capMaterial, Material outlet, Vector3 start, Vector3 end, float radius, float squash = 1)
    {
        var length = Vector3.Distance(start, end);
        var place = Matrix4x4.CreateScale(1, 1, squash) * Shapes.Along(start, end);
        Shapes.Lathe(exhaust.Surface(body), [
            new(radius * 0.35f, 0), new(radius * 0.95f, length * 0.12f), new(radius, length * 0.2f), new(radius, length * 0.85f),
        ], 28, place);
        var cap = exhaust.Surface(capMaterial);
        Shapes.Lathe(cap, [
            new(radius * 0.99f, length * 0.22f), new(radius * 1.035f, length * 0.225f), new(radius * 1.035f, length * 0.265f), new(radius * 0.99f, length * 0.27f),
        ], 28, place);
        Shapes.Lathe(cap, [
            new(radius * 0.99f, length * 0.845f), new(radius * 1.045f, length * 0.85f), new(radius * 1.045f, length * 0.85f), new(radius * 1.045f, length * 0.885f),
            new(radius * 1.045f, length * 0.885f), new(radius * 0.97f, length * 0.91f), new(radius * 0.8f, length * 0.97f), new(radius * 0.62f, length),
            new(radius * 0.62f, length), new(radius * 0.36f, length),
        ], 28, place);
        // The outlet: a short pipe standing out of the cap's face, dark inside.
        Shapes.Lathe(exhaust.Surface(body), [
            new(radius * 0.36f, length * 0.99f), new(radius * 0.36f, length * 1.05f), new(radius * 0.36f, length * 1.05f), new(radius * 0.3f, length * 1.05f),
        ], 20, place);
        Shapes.Lathe(exhaust.Surface(outlet), [new(radius * 0.3f, length * 1.05f), new(radius * 0.29f, length * 1.01f), new(0, length * 1.01f)], 16, place);
    }

    /// <summary>
    /// A short angular silencer from <paramref name="start"/> to <paramref name="end"/>, taller than it is wide: a
    /// brushed <paramref name="body"/> swelling out of the link pipe, a clamp band in <paramref name="trim"/>, an end
    /// cap in <paramref name="capMaterial"/> closing it in a bevel, and a short outlet pipe standing out of the cap.
    /// </summary>
    public static void ShortSilencer(Node exhaust, Material body, Material capMaterial, Material trim, Material outlet,
        Vector3 start, Vector3 end, float halfWidth, float halfHeight, float pipeRadius)
    {
        Vector3 At(float t) => Vector3.Lerp(start, end, t);
        var up = Vector3.UnitY;
        Loft.Add(exhaust.Surface(body), [
            new Section(At(0), pipeRadius, pipeRadius, 2),
            new Section(At(0.1f), halfWidth * 0.75f, halfHeight * 0.7f, 2.6f),
            new Section(At(0.2f), halfWidth, halfHeight, 3.2f),
            new Section(At(0.8f), halfWidth * 0.98f, halfHeight * 0.97f, 3.2f),
        ], 24, Matrix4x4.Identity, up: up);
        Loft.Add(exhaust.Surface(trim), [
            new Section(At(0.3f), halfWidth + 0.003f, halfHeight + 0.003f, 3.2f),
            new Section(At(0.34f), halfWidth + 0.003f, halfHeight + 0.003f, 3.2f),
        ], 24, Matrix4x4.Identity, capEnds: false, up: up);
        Loft.Add(exhaust.Surface(capMaterial), [
            new Section(At(0.79f), halfWidth * 1.03f, halfHeight * 1.02f, 3.2f),
            new Section(At(0.86f), halfWidth * 1.02f, halfHeight, 3.2f),
            new Section(At(0.94f), halfWidth * 0.86f, halfHeight * 0.82f, 3f),
            new Section(At(1), halfWidth * 0.6f, halfHeight * 0.55f, 2.8f),
        ], 24, Matrix4x4.Identity, up: up);
        var length = Vector3.Distance(start, end);
        var tip = Shapes.Along(At(0.97f), end + (end - start) * 0.06f);
        Shapes.Lathe(exhaust.Surface(trim), [
            new(pipeRadius * 0.9f, 0), new(pipeRadius * 0.9f, length * 0.09f), new(pipeRadius * 0.9f, length * 0.09f), new(pipeRadius * 0.75f, length * 0.09f),
        ], 20, tip);
        Shapes.Lathe(exhaust.Surface(outlet), [new(pipeRadius * 0.75f, length * 0.09f), new(pipeRadius * 0.7f, length * 0.06f), new(0, length * 0.06f)], 16, tip);
    }

    /// <summary>
    /// A curved heat shield over the first two thirds of a silencer from <paramref name="start"/> to
    /// <paramref name="end"/>, standing off its outer face (towards <paramref name="outward"/>) on two small brackets.
    /// </summary>
    public static void HeatShield(Primitive target, Vector3 start, Vector3 end, float radius, Vector3 outward)
    {
        var axis = Vector3.Normalize(end - start);
        var o = Vector3.Normalize(outward - axis * Vector3.Dot(outward, axis));
        var sections = new List<Section>();
        for (var i = 0; i <= 4; i++)
        {
            var t = 0.15f + 0.5f * i / 4;
            var swell = MathF.Sin(MathF.PI * (0.1f + 0.8f * i / 4));
            sections.Add(new Section(Vector3.Lerp(start, end, t) + o * (radius * 1.14f), radius * (0.55f + 0.2f * swell), 0.006f, 3.5f));
        }
        Loft.Add(target, sections, 20, Matrix4x4.Identity, up: o);
        foreach (var t in new[] { 0.25f, 0.55f })
            Loft.Tube(target, [Vector3.Lerp(start, end, t) + o * (radius * 0.9f), Vector3.Lerp(start, end, t) + o * (radius * 1.14f)], 0.006f, 8, Matrix4x4.Identity);
    }
}
