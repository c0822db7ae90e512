using System.Numerics;
using Salon.Engine.Documents;
using Salon.Engine.UI;
using Salon.Engine.UI.Drawing;

namespace Salon.App.ui;

/// <summary>
/// A check mark drawn as two round-jointed strokes in plain colour, centred in the largest square of the element's
/// rectangle; drawn rather than typed so that it looks the same in every font and language.
/// </summary>
public sealed class CheckMarkShape : Graphic
{
    /// <summary>The stroke's width as a part of the square's side.</summary>
    [SceneField]
    public float Thickness { get; set; } = 0.13f;

    // The short stroke runs down to the corner, the long one up to the right; in parts of the square, y up.
    private static readonly Vector2 Left = new(0.18f, 0.52f);
    private static readonly Vector2 Corner = new(0.40f, 0.28f);
    private static readonly Vector2 Right = new(0.82f, 0.74f);

    /// <inheritdoc />
    public override void Populate(UiMesh mesh)
    {
        var rect = Rect.Rect;
        var side = MathF.Min(rect.Width, rect.Height);
        if (side <= 0f)
            return;
        var origin = rect.Center - new Vector2(side, side) / 2f;
        Vector2 At(Vector2 p) => origin + p * side;
        var width = side * Math.Clamp(Thickness, 0.02f, 0.5f);
        var color = DrawColor;
        ShapeGeometry.Stroke(mesh, At(Left), At(Corner), width, color);
        ShapeGeometry.Stroke(mesh, At(Corner), At(Right), width, color);
        foreach (var p in new[] { Left, Corner, Right })
            ShapeGeometry.Disc(mesh, At(p), width / 2f, color);
    }
}
