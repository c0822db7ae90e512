using System.Numerics;
using Salon.Engine.Documents;
using Salon.Engine.UI;
using Salon.Engine.UI.Drawing;

namespace Salon.App.ui;

/// <summary>
/// A part of a ring drawn in plain colour inside the element's rectangle, with round ends: the stroke of a loader.
/// Angles are degrees, counter-clockwise from the top of the ring.
/// </summary>
public sealed class ArcShape : Graphic
{
    /// <summary>How far the ring goes round, in degrees (0 draws nothing, 360 a whole ring).</summary>
    [SceneField]
    public float Sweep { get; set; } = 270f;

    /// <summary>Where the ring starts, in degrees.</summary>
    [SceneField]
    public float StartAngle { get; set; }

    /// <summary>The stroke's width as a part of the ring's outer radius (0..1).</summary>
    [SceneField]
    public float Thickness { get; set; } = 0.22f;

    /// <summary>Degrees per drawn segment; small enough that the curve reads round at the sizes the interface uses.</summary>
    private const float Step = 6f;

    /// <inheritdoc />
    public override void Populate(UiMesh mesh)
    {
        var sweep = Math.Clamp(Sweep, 0f, 360f);
        var rect = Rect.Rect;
        var outer = MathF.Min(rect.Width, rect.Height) / 2f;
        if (sweep <= 0f || outer <= 0f)
            return;
        var width = outer * Math.Clamp(Thickness, 0.01f, 1f);
        // The round ends stick out by half the width: the stroke's centre line keeps them inside the rectangle.
        var mid = outer - width / 2f;
        var centre = rect.Center;
        var color = DrawColor;
        var segments = Math.Max(1, (int)MathF.Ceiling(sweep / Step));
        int? lastIn = null, lastOut = null;
        for (var i = 0; i <= segments; i++)
        {
            var dir = Direction(StartAngle + sweep * i / segments);
            var inner = mesh.AddVertex(centre + dir * (mid - width / 2f), Vector2.Zero, color);
            var outerV = mesh.AddVertex(centre + dir * (mid + width / 2f), Vector2.Zero, color);
            if (lastIn is { } a && lastOut is { } b)
            {
                mesh.AddTriangle(a, b, outerV);
                mesh.AddTriangle(a, outerV, inner);
            }
            (lastIn, lastOut) = (inner, outerV);
        }
        if (sweep < 360f)
        {
            ShapeGeometry.Disc(mesh, centre + Direction(StartAngle) * mid, width / 2f, color);
            ShapeGeometry.Disc(mesh, centre + Direction(StartAngle + sweep) * mid, width / 2f, color);
        }
    }

    private static Vector2 Direction(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        // Zero points up; positive angles turn counter-clockwise (y is up in interface space).
        return new Vector2(-MathF.Sin(r), MathF.Cos(r));
    }
}
