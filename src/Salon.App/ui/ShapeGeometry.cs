/*
 * Appends flat-coloured triangles to a mesh the caller owns, keeping no state between calls. The
 * strokes have square ends, so callers lay discs of half the stroke's width over ends and joints
 * to round them.
 */
using System.Numerics;
using Salon.Engine.Mathematics;
using Salon.Engine.UI.Drawing;

namespace Salon.App.ui;

/// <summary>Plain-colour pieces the drawn marks are made of.</summary>
internal static class ShapeGeometry
{
    /// <summary>A filled circle as a fan of triangles.</summary>
    public static void Disc(UiMesh mesh, Vector2 centre, float radius, Color color, int segments = 16)
    {
        if (radius <= 0f)
            return;
        var c = mesh.AddVertex(centre, Vector2.Zero, color);
        var first = -1;
        var previous = -1;
        // Each rim vertex after the first closes a triangle with the one before it; 16 segments
        // give 17 vertices and, with the closing triangle below, 16 triangles.
        for (var i = 0; i < segments; i++)
        {
            var a = 2f * MathF.PI * i / segments;
            var v = mesh.AddVertex(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, Vector2.Zero, color);
            if (previous >= 0)
                mesh.AddTriangle(c, previous, v);
            else
                first = v;
            previous = v;
        }
        mesh.AddTriangle(c, previous, first);
    }

    /// <summary>A straight stroke of <paramref name="width"/> from <paramref name="a"/> to <paramref name="b"/> (square ends).</summary>
    public static void Stroke(UiMesh mesh, Vector2 a, Vector2 b, float width, Color color)
    {
        var along = b - a;
        // Must come before the normalisation, which would turn a zero-length direction into NaN
        // vertices.
        if (along.LengthSquared() <= 0f || width <= 0f)
            return;
        // The perpendicular, half the width long: for width 4 along +x it is (0, 2), so the
        // corners lie 2 either side.
        var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (width / 2f);
        var p0 = mesh.AddVertex(a + side, Vector2.Zero, color);
        var p1 = mesh.AddVertex(b + side, Vector2.Zero, color);
        var p2 = mesh.AddVertex(b - side, Vector2.Zero, color);
        var p3 = mesh.AddVertex(a - side, Vector2.Zero, color);
        mesh.AddTriangle(p0, p1, p2);
        mesh.AddTriangle(p0, p2, p3);
    }
}
