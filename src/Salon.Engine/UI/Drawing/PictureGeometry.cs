/*
 * Builds the mesh for pictures that are nine-sliced or only partly shown. Sliced cuts the
 * rectangle into a 3 by 3 grid, while Filled adds one strip for a straight fill or passes to
 * Radial, which adds a fan of triangles around the centre. Positions have y growing upwards and
 * texture coordinates have v growing downwards, so each path flips the vertical axis. The methods
 * keep no state and only append to the mesh they are given.
 */
using System.Numerics;
using Salon.Engine.Mathematics;

namespace Salon.Engine.UI.Drawing;

/// <summary>Geometry of sliced and filled pictures.</summary>
public static class PictureGeometry
{
    /// <summary>Nine-slice: borders (left, bottom, right, top in pixels of a sprite of <paramref name="spriteSize"/>) keep their size.</summary>
    public static void Sliced(UiMesh mesh, Rect rect, Rect uv, Vector4 border, Vector2 spriteSize, Color color)
    {
        // Shrinks both borders alike when the rectangle is too small for them. With borders 20 and
        // 40 in a width of 30, sx is 0.5, the borders become 10 and 20, and the middle column
        // vanishes. The small minimum avoids dividing by zero when there are no borders.
        var sx = MathF.Min(1f, rect.Width / MathF.Max(1e-3f, border.X + border.Z));
        var sy = MathF.Min(1f, rect.Height / MathF.Max(1e-3f, border.Y + border.W));
        float[] xs = [rect.XMin, rect.XMin + border.X * sx, rect.XMax - border.Z * sx, rect.XMax];
        float[] ys = [rect.YMin, rect.YMin + border.Y * sy, rect.YMax - border.W * sy, rect.YMax];
        // The texture cuts ignore sx, so a shrunken border still shows its whole part of the
        // sprite. A border of 20 on a sprite 100 wide cuts at a fifth of the uv width. The sprite
        // size divides here and must not be zero.
        float[] us = [uv.XMin, uv.XMin + uv.Width * border.X / spriteSize.X, uv.XMax - uv.Width * border.Z / spriteSize.X, uv.XMax];
        // v grows downwards while y grows upwards.
        float[] vs = [uv.YMax, uv.YMax - uv.Height * border.Y / spriteSize.Y, uv.YMin + uv.Height * border.W / spriteSize.Y, uv.YMin];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                // Drops empty cells, such as the column of a zero border.
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0)
                    continue;
                // vs falls as j rises, so vs[j + 1] is the smaller value and goes in as the
                // minimum.
                mesh.AddRect(Rect.MinMax(xs[i], ys[j], xs[i + 1], ys[j + 1]), color, Rect.MinMax(us[i], vs[j + 1], us[i + 1], vs[j]));
            }
        }
    }

    /// <summary>A partly drawn picture: <paramref name="amount"/> (0..1) of it along the fill method.</summary>
    public static void Filled(UiMesh mesh, Rect rect, Rect uv, FillMethod method, int origin, bool clockwise, float amount, Color color)
    {
        // Besides drawing nothing, this keeps a zero sweep out of Radial, which divides by it.
        if (amount <= 0f)
            return;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                var w = rect.Width * amount;
                // Origin 1 anchors the strip to the right edge, any other value to the left. A
                // width of 200 at 0.25 from the right gives the last 50 units and the last quarter
                // of the texture, so the picture is uncovered rather than squeezed.
                var part = origin == 1 ? new Rect(rect.XMax - w, rect.Y, w, rect.Height) : new Rect(rect.X, rect.Y, w, rect.Height);
                mesh.AddRect(part, color, UvOf(part, rect, uv));
                break;
            }
            case FillMethod.Vertical:
            {
                var h = rect.Height * amount;
                var part = origin == 1 ? new Rect(rect.X, rect.YMax - h, rect.Width, h) : new Rect(rect.X, rect.Y, rect.Width, h);
                mesh.AddRect(part, color, UvOf(part, rect, uv));
                break;
            }
            default:
                Radial(mesh, rect, uv, origin, clockwise, amount, color);
                break;
        }
    }

    private static void Radial(UiMesh mesh, Rect rect, Rect uv, int origin, bool clockwise, float amount, Color color)
    {
        var center = rect.Center;
        // Angles in radians, counter-clockwise from +x; origin 0 starts straight down, 1 right, 2 up, 3 left.
        var start = (origin & 3) switch { 0 => -MathF.PI / 2, 1 => 0f, 2 => MathF.PI / 2, _ => MathF.PI };
        // The sign carries the direction. Dividing an angle's offset from start by sweep therefore
        // gives 0 to 1 along the fill either way round.
        var sweep = 2 * MathF.PI * amount * (clockwise ? -1 : 1);
        var angles = new List<float> { start };
        var corners = new[] { new Vector2(rect.XMax, rect.YMax), new Vector2(rect.XMin, rect.YMax), new Vector2(rect.XMin, rect.YMin), new Vector2(rect.XMax, rect.YMin) };
        var cornerAngles = corners.Select(c => MathF.Atan2(c.Y - center.Y, c.X - center.X)).ToList();
        foreach (var ca in cornerAngles)
        {
            // Atan2 gives one angle per corner, but the sweep may pass it a whole turn away, so
            // shifted copies are tried and those strictly inside the sweep are kept. Without these
            // points a triangle would cut straight across the corner. On a square, starting up and
            // going clockwise by 0.25, the top right corner lies at t = 0.5 and splits the fill
            // into two triangles.
            for (var k = -2; k <= 2; k++)
            {
                var a = ca + k * 2 * MathF.PI;
                var t = (a - start) / sweep;
                if (t > 0 && t < 1)
                    angles.Add(a);
            }
        }
        angles.Add(start + sweep);
        // Sorts by progress along the sweep, not by angle, since clockwise angles decrease.
        angles.Sort((a, b) => ((a - start) / sweep).CompareTo((b - start) / sweep));
        var c0 = mesh.AddVertex(center, UvAt(center, rect, uv), color);
        var previous = -1;
        foreach (var a in angles)
        {
            var p = OnBoundary(rect, center, a);
            var index = mesh.AddVertex(p, UvAt(p, rect, uv), color);
            // The first boundary point has no predecessor, so n points give n - 1 triangles.
            if (previous >= 0)
                mesh.AddTriangle(c0, previous, index);
            previous = index;
        }
    }

    /// <summary>
    /// Follows a ray from the centre to the nearer of the two sides it faces. In a 200 by 100
    /// rectangle at 45 degrees, tx is about 141 and ty about 71, so it stops on the top edge at
    /// (50, 50) from the centre. A ray parallel to a side never meets it, hence the huge distance.
    /// </summary>
    private static Vector2 OnBoundary(Rect rect, Vector2 center, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var hx = rect.Width / 2;
        var hy = rect.Height / 2;
        var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hx / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(d.Y);
        return center + d * MathF.Min(tx, ty);
    }

    /// <summary>
    /// Maps a point linearly into uv; the bottom edge gets uv.YMax. A rectangle without width or
    /// height uses fraction 0 instead of dividing by zero.
    /// </summary>
    private static Vector2 UvAt(Vector2 p, Rect rect, Rect uv)
    {
        var fx = rect.Width <= 0 ? 0 : (p.X - rect.X) / rect.Width;
        var fy = rect.Height <= 0 ? 0 : (p.Y - rect.Y) / rect.Height;
        return new Vector2(uv.X + uv.Width * fx, uv.YMax - uv.Height * fy);
    }

    private static Rect UvOf(Rect part, Rect rect, Rect uv)
    {
        // The top left corner is taken as the minimum because the top has the smaller v.
        var a = UvAt(new Vector2(part.XMin, part.YMax), rect, uv);
        var b = UvAt(new Vector2(part.XMax, part.YMin), rect, uv);
        return Rect.MinMax(a.X, a.Y, b.X, b.Y);
    }
}
