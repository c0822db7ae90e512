using Salon.Engine.Core;
using Salon.Engine.Mathematics;

namespace Salon.Engine.UI;

/// <summary>
/// Clips everything below it to its rectangle, for drawing (the scissor rectangle) and for pointer hits. Scroll views
/// put one on their viewport.
/// </summary>
public class RectMask : Component
{
    /// <summary>The clip of <paramref name="obj"/> in world x and y: the intersection of every enabled mask above it; null when none.</summary>
    public static Rect? ClipOf(SceneObject obj)
    {
        Rect? clip = null;
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
        {
            if (t is not RectTransform rect || t.SceneObject.GetComponent<RectMask>() is not { Enabled: true })
                continue;
            var bounds = rect.WorldBounds;
            clip = clip is { } c ? Intersect(c, bounds) : bounds;
        }
        return clip;
    }

    /// <summary>The overlap of two rectangles (empty when they do not meet).</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.XMin, b.XMin);
        var y0 = MathF.Max(a.YMin, b.YMin);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0, 0) : Rect.MinMax(x0, y0, x1, y1);
    }
}
