using System.Numerics;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Vehicles;

/// <summary>
/// One wheel: tyre, rim, spokes and hub go to the vehicle's tire mesh (rim paint first, rubber second); discs and
/// calipers go to the brakes mesh. Wheels turn about the X axis; sizes in metres.
/// </summary>
public sealed record Wheel(float AxleZ, float Radius, float TyreWidth, WheelStyle Style, int Discs, bool Front)
{
    /// <summary>Height of the axle above the ground.</summary>
    public float AxleY => Radius;

    /// <summary>Builds the wheel into <paramref name="tire"/> and <paramref name="brakes"/>.</summary>
    public void Build(Node tire, Node brakes, BikeMaterials m)
    {
        var place = Matrix4x4.CreateRotationZ(-MathF.PI / 2) * Matrix4x4.CreateTranslation(0, AxleY, AxleZ);
        var rim = tire.Surface(m.RimPaint);
        var rubber = tire.Surface(Style == WheelStyle.Wire ? m.TrailTyre : m.RoadTyre);
        var tyreDepth = Style == WheelStyle.Scooter ? Radius * 0.32f : Radius * 0.3f;
        var rimRadius = Radius - tyreDepth;
        Tyre(rubber, rimRadius, tyreDepth, place);
        Rim(rim, tire.Surface(m.Machined), rimRadius, place);
        Spokes(Style == WheelStyle.Wire ? tire.Surface(m.Chrome) : rim, rimRadius, place);
        Shapes.Lathe(rim, [new(0, -TyreWidth * 0.42f), new(0.05f, -TyreWidth * 0.42f), new(0.05f, -TyreWidth * 0.42f), new(0.05f, TyreWidth * 0.42f), new(0.05f, TyreWidth * 0.42f), new(0, TyreWidth * 0.42f)], 20, place);
        Shapes.Cylinder(tire.Surface(m.Aluminium), 0.014f, TyreWidth * 1.1f, 12, Matrix4x4.CreateTranslation(0, -TyreWidth * 0.55f, 0) * place);

        var discRadius = Style == WheelStyle.Scooter ? rimRadius * 0.78f : rimRadius * 0.86f;
        var discOffsets = Discs == 2 ? new[] { -1f, 1f } : Discs == 1 ? new[] { -1f } : [];
        foreach (var side in discOffsets)
        {
            var y = side * (TyreWidth * 0.5f + 0.012f);
            var discPlace = Matrix4x4.CreateTranslation(0, y, 0) * place;
            Disc(brakes, m, discRadius, discPlace);
            // Caliper: a rounded block gripping the disc behind the fork leg (front) or under the swingarm (rear).
            var angle = Front ? 2.45f : 3.6f;
            var cz = AxleZ + MathF.Cos(angle) * discRadius * 0.85f;
            var cy = AxleY + MathF.Sin(angle) * discRadius * 0.85f;
            var caliper = Front ? m.Gold : m.Gunmetal;
            Loft.Add(brakes.Surface(caliper), [
                new Section(new Vector3(side * (TyreWidth * 0.5f + 0.02f), cy, cz - 0.06f), 0.022f, 0.03f, 3),
                new Section(new Vector3(side * (TyreWidth * 0.5f + 0.022f), cy, cz), 0.026f, 0.036f, 3),
                new Section(new Vector3(side * (TyreWidth * 0.5f + 0.02f), cy, cz + 0.06f), 0.022f, 0.03f, 3),
            ], 12, Matrix4x4.Identity);
        }
    }

    /// <summary>
    /// A floating brake disc in the wheel's plane: a steel friction ring with two staggered rows of drillings, held on
    /// aluminium bobbins by a carrier of six arms round the hub, so the wheel's spokes show between them.
    /// </summary>
    private static void Disc(Node brakes, BikeMaterials m, float radius, Matrix4x4 place)
    {
        var inner = radius * 0.74f;
        Shapes.Lathe(brakes.Surface(m.Steel), Ring(inner, radius, 0.005f), 72, place);
        var holes = brakes.Surface(m.EngineBlack);
        for (var i = 0; i < 36; i++)
        {
            var a = MathF.Tau * i / 36;
            var r = i % 2 == 0 ? inner + (radius - inner) * 0.35f : inner + (radius - inner) * 0.68f;
            var at = Matrix4x4.CreateTranslation(r * MathF.Cos(a), 0, -r * MathF.Sin(a)) * place;
            // A dark dot on each face reads as a drilling at the distances the disc is seen from.
            Shapes.Lathe(holes, [new(0.0045f, 0.0026f), new(0, 0.0026f)], 6, at);
            Shapes.Lathe(holes, [new(0, -0.0026f), new(0.0045f, -0.0026f)], 6, at);
        }
        var carrier = brakes.Surface(m.Gunmetal);
        Shapes.Lathe(carrier, Ring(0.045f, 0.075f, 0.006f), 32, place);
        for (var i = 0; i < 6; i++)
        {
            var a = MathF.Tau * (i + 0.5f) / 6;
            var length = inner - 0.07f + 0.006f;
            Shapes.Box(carrier, new Vector3(length, 0.005f, 0.016f), Matrix4x4.CreateTranslation(0.07f + length / 2, 0, 0) * Matrix4x4.CreateRotationY(a) * place);
        }
        var bobbins = brakes.Surface(m.Aluminium);
        for (var i = 0; i < 12; i++)
        {
            var a = MathF.Tau * i / 12;
            Shapes.Cylinder(bobbins, 0.0075f, 0.011f, 10, Matrix4x4.CreateTranslation(inner * MathF.Cos(a), -0.0055f, -inner * MathF.Sin(a)) * place);
        }
    }

    /// <summary>A flat ring profile for a lathe: inner and outer radius, thickness.</summary>
    public static List<Vector2> Ring(float inner, float outer, float thickness)
    {
        var t = thickness / 2;
        return [new(inner, -t), new(outer, -t), new(outer, -t), new(outer, t), new(outer, t), new(inner, t), new(inner, t), new(inner, -t)];
    }

    // Tread pitches round the circumference: one tile of the tyre picture each.
    private const int TreadPitches = 36;

    private void Tyre(Primitive rubber, float rimRadius, float depth, Matrix4x4 place)
    {
        // The section from the lower bead round the crown to the upper one, as a dense outline, then cut into rows
        // of equal length so the tread picture keeps its proportions across the section.
        var half = TyreWidth / 2;
        var bead = TyreWidth * 0.42f;
        var outline = new List<Vector2>();
        void Side(float sign, bool fromBead)
        {
            var points = new List<Vector2>();
            // Bead seat just under the rim's flange, then the sidewall swelling out to the full width at 40 % of
            // the section's height, the shoulder and the rounded crown to the centre line.
            points.Add(new Vector2(rimRadius - 0.004f, sign * bead * 0.96f));
            points.Add(new Vector2(rimRadius + 0.01f, sign * bead * 1.02f));
            for (var i = 1; i <= 8; i++)
            {
                var t = i / 8f;
                var r = rimRadius + 0.01f + (depth * 0.42f - 0.01f) * t;
                var y = bead * 1.02f + (half - bead * 1.02f) * MathF.Sin(t * MathF.PI / 2);
                points.Add(new Vector2(r, sign * y));
            }
            for (var i = 1; i <= 24; i++)
            {
                var a = MathF.PI / 2 * i / 24; // from the widest point over the shoulder to the crown's top
                var r = rimRadius + depth * 0.42f + depth * 0.58f * MathF.Pow(Math.Clamp(MathF.Sin(a), 0, 1), 0.85f);
                var y = half * MathF.Pow(Math.Clamp(MathF.Cos(a), 0, 1), 0.8f);
                points.Add(new Vector2(r, sign * y));
            }
            if (!fromBead)
                points.Reverse();
            outline.AddRange(points);
        }
        Side(-1, fromBead: true);
        var before = outline.Count;
        Side(1, fromBead: false);
        outline.RemoveAt(before); // the crown's top is shared by both halves
        var rows = Resample(outline, 26, out var along);
        // The inner wall, back from the upper bead to the lower one, closes the section inside the rim.
        rows.Add(new Vector2(rimRadius - 0.004f, half * 0.8f));
        rows.Add(new Vector2(rimRadius - 0.004f, -half * 0.8f));
        rows.Add(rows[0]);
        along.AddRange([1, 0, 0]);
        var first = rubber.Positions.Count;
        Shapes.Lathe(rubber, rows, 48, place);
        var ring = (rubber.Positions.Count - first) / rows.Count;
        for (var i = first; i < rubber.Positions.Count; i++)
        {
            var uv = rubber.Uvs[i];
            rubber.Uvs[i] = new Vector2(along[(i - first) / ring], uv.Y * TreadPitches);
        }
    }

    /// <summary>
    /// <paramref name="count"/> points spaced evenly along <paramref name="outline"/>; <paramref name="along"/> gets
    /// each point's share of the length from the start (0 to 1).
    /// </summary>
    private static List<Vector2> Resample(List<Vector2> outline, int count, out List<float> along)
    {
        var lengths = new float[outline.Count];
        for (var i = 1; i < outline.Count; i++)
            lengths[i] = lengths[i - 1] + Vector2.Distance(outline[i], outline[i - 1]);
        var total = lengths[^1];
        var result = new List<Vector2>();
        along = [];
        var k = 1;
        for (var n = 0; n < count; n++)
        {
            var target = total * n / (count - 1);
            while (k < outline.Count - 1 && lengths[k] < target)
                k++;
            var span = lengths[k] - lengths[k - 1];
            var t = span > 1e-9f ? Math.Clamp((target - lengths[k - 1]) / span, 0, 1) : 0;
            result.Add(Vector2.Lerp(outline[k - 1], outline[k], t));
            along.Add((float)n / (count - 1));
        }
        return result;
    }

    private void Rim(Primitive rim, Primitive lip, float rimRadius, Matrix4x4 place)
    {
        var half = TyreWidth * 0.42f;
        Shapes.Lathe(rim, [
            new(rimRadius - 0.03f, -half * 0.7f), new(rimRadius - 0.004f, -half), new(rimRadius - 0.004f, -half),
            new(rimRadius - 0.005f, -half * 0.85f), new(rimRadius - 0.005f, half * 0.85f), new(rimRadius - 0.004f, half),
            new(rimRadius - 0.004f, half), new(rimRadius - 0.03f, half * 0.7f), new(rimRadius - 0.03f, half * 0.7f), new(rimRadius - 0.03f, -half * 0.7f),
        ], 56, place);
        // The flange's machined lip each side: a bright line between the painted rim and the tyre's bead.
        foreach (var side in new[] { -1f, 1f })
            Shapes.Lathe(lip, side < 0
                ? [new(rimRadius - 0.006f, -half), new(rimRadius + 0.009f, -half * 1.03f), new(rimRadius + 0.009f, -half * 1.03f), new(rimRadius + 0.011f, -half * 0.99f)]
                : [new(rimRadius + 0.011f, half * 0.99f), new(rimRadius + 0.009f, half * 1.03f), new(rimRadius + 0.009f, half * 1.03f), new(rimRadius - 0.006f, half)], 48, place);
    }

    private void Spokes(Primitive target, float rimRadius, Matrix4x4 place)
    {
        switch (Style)
        {
            case WheelStyle.Wire:
                for (var i = 0; i < 32; i++)
                {
                    var side = i % 2 == 0 ? -1 : 1;
                    var a0 = MathF.Tau * i / 32;
                    var a1 = a0 + (i % 4 < 2 ? 0.35f : -0.35f);
                    var hub = new Vector3(0.045f * MathF.Cos(a0), side * TyreWidth * 0.3f, -0.045f * MathF.Sin(a0));
                    var rimPoint = new Vector3((rimRadius - 0.03f) * MathF.Cos(a1), side * 0.01f, -(rimRadius - 0.03f) * MathF.Sin(a1));
                    Loft.Tube(target, [hub, rimPoint], 0.0022f, 5, place);
                }
                break;
            case WheelStyle.Scooter:
                Shapes.Lathe(target, [new(0.05f, -TyreWidth * 0.2f), new(rimRadius * 0.6f, -TyreWidth * 0.28f), new(rimRadius - 0.03f, -TyreWidth * 0.3f)], 40, place);
                Shapes.Lathe(target, [new(rimRadius - 0.03f, TyreWidth * 0.3f), new(rimRadius * 0.6f, TyreWidth * 0.28f), new(0.05f, TyreWidth * 0.2f)], 40, place);
                for (var i = 0; i < 5; i++)
                    Spoke(target, MathF.Tau * i / 5, rimRadius, 0.018f, place, -TyreWidth * 0.3f);
                break;
            default:
                for (var i = 0; i < 5; i++)
                {
                    // Split spokes: two thin arms per spoke that meet at the hub.
                    Spoke(target, MathF.Tau * i / 5 - 0.09f, rimRadius, 0.011f, place, 0);
                    Spoke(target, MathF.Tau * i / 5 + 0.09f, rimRadius, 0.011f, place, 0);
                }
                break;
        }
    }

    private static void Spoke(Primitive target, float angle, float rimRadius, float thickness, Matrix4x4 place, float lateral)
    {
        var dir = new Vector3(MathF.Cos(angle), 0, -MathF.Sin(angle));
        Loft.Add(target, [
            new Section(dir * 0.05f + new Vector3(0, lateral, 0), thickness * 1.6f, 0.016f, 3),
            new Section(dir * (rimRadius * 0.55f) + new Vector3(0, lateral, 0), thickness, 0.011f, 3),
            new Section(dir * (rimRadius - 0.02f) + new Vector3(0, lateral, 0), thickness * 1.3f, 0.012f, 3),
        ], 8, place, up: Vector3.UnitY);
    }
}
