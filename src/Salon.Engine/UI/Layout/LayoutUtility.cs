/*
 * Combines the answers of an element's enabled layout components into one minimum, preferred or
 * flexible size per axis. The public getters pick which property to read and Value settles which
 * component wins, falling back to 0 when none has an opinion.
 */
using Salon.Engine.Core;

namespace Salon.Engine.UI.Layout;

/// <summary>Reads the combined layout values of an element.</summary>
public static class LayoutUtility
{
    /// <summary>Smallest size along <paramref name="axis"/> (0 = x, 1 = y).</summary>
    public static float GetMinSize(RectTransform rect, int axis) =>
        Value(rect, axis == 0 ? static e => e.MinWidth : static e => e.MinHeight, 0f);

    /// <summary>Wanted size along an axis: at least the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        axis == 0
            ? Math.Max(GetMinSize(rect, 0), Value(rect, static e => e.PreferredWidth, 0f))
            : Math.Max(GetMinSize(rect, 1), Value(rect, static e => e.PreferredHeight, 0f));

    /// <summary>Share of extra space along an axis.</summary>
    public static float GetFlexibleSize(RectTransform rect, int axis) =>
        Value(rect, axis == 0 ? static e => e.FlexibleWidth : static e => e.FlexibleHeight, 0f);

    /// <summary>Whether groups skip the element.</summary>
    public static bool Ignores(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c is ILayoutIgnorer { IgnoreLayout: true } && c.Enabled)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Priority beats size: a preferred width of 240 at priority 0 loses to 100 at priority 1. At
    /// equal priority the larger value wins, so component order does not matter.
    /// </summary>
    private static float Value(RectTransform rect, Func<ILayoutElement, float> read, float fallback)
    {
        var best = fallback;
        var priority = int.MinValue;
        foreach (var c in rect.SceneObject.Components)
        {
            if (c is not ILayoutElement e || !c.Enabled)
                continue;
            var v = read(e);
            // Skipped before priorities are compared, so a high-priority component answering -1
            // does not hide a lower one's value.
            if (v < 0)
                continue;
            if (e.LayoutPriority > priority)
            {
                priority = e.LayoutPriority;
                best = v;
            }
            else if (e.LayoutPriority == priority && v > best)
            {
                best = v;
            }
        }
        return best;
    }
}
