using System.Numerics;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Vehicles;

public static partial class Details
{
    /// <summary>
    /// A mudguard hugging <paramref name="wheel"/> between two angles measured from straight ahead (degrees): a thin
    /// shell curved round the tyre's crown a couple of centimetres off it, at least <paramref name="halfWidth"/> wide
    /// each side, tapering at both ends, its edges rolled. The texture's v stays in the paint's upper half so the
    /// whole guard takes the main colour.
    /// </summary>
    public static void Fender(Primitive paint, Wheel wheel, float halfWidth, float fromDegrees, float toDegrees)
    {
        const float gap = 0.022f, thickness = 0.004f;
        var rows = Tessellation.Round(12);
        var across = Tessellation.Round(10);
        // The shell's cross-section is an arc about the crown's centre of curvature, as wide as the tyre plus a margin.
        var tube = MathF.Max(halfWidth, wheel.TyreWidth * 0.5f + 0.04f);
        var centreRadius = wheel.Radius + gap - tube;
        var points = new Vector3[rows + 1, 2 * across];
        for (var i = 0; i <= rows; i++)
        {
            var t = (float)i / rows;
            var a = (fromDegrees + (toDegrees - fromDegrees) * t) * MathF.PI / 180;
            var radial = new Vector3(0, MathF.Sin(a), MathF.Cos(a));
            var hub = new Vector3(0, wheel.AxleY, wheel.AxleZ);
            // Narrower at the ends: the guard's tips come to rounded points, its middle covers the tyre's shoulders.
            var spread = 0.55f + 0.5f * MathF.Pow(MathF.Sin(MathF.PI * Math.Clamp(0.08f + 0.84f * t, 0, 1)), 0.5f);
            for (var j = 0; j < across; j++)
            {
                var phi = (-1 + 2f * j / (across - 1)) * spread;
                var outer = tube + thickness / 2;
                var inner = tube - thickness / 2;
                points[i, j] = hub + radial * (centreRadius + outer * MathF.Cos(phi)) + Vector3.UnitX * (outer * MathF.Sin(phi));
                points[i, 2 * across - 1 - j] = hub + radial * (centreRadius + inner * MathF.Cos(phi)) + Vector3.UnitX * (inner * MathF.Sin(phi));
            }
        }
        var first = paint.Positions.Count;
        SurfaceGrid.Add(paint, points, wrapColumns: true, flip: false, Matrix4x4.Identity);
        for (var k = first; k < paint.Positions.Count; k++)
            paint.Uvs[k] = paint.Uvs[k] with { Y = 0.12f + 0.26f * paint.Uvs[k].Y };
    }
}
