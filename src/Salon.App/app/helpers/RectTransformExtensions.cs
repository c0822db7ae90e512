using Salon.Engine.UI;

namespace Salon.App.app;

/// <summary>Setters for one edge, the width or one coordinate of a rectangle, each keeping the other components.</summary>
public static class RectTransformExtensions
{
    /// <summary>Sets the width part of the size delta.</summary>
    public static void SetWidth(this RectTransform rt, float width) => rt.SizeDelta = rt.SizeDelta with { X = width };

    /// <summary>Sets the left inset (the x of the lower-left offset).</summary>
    public static void SetLeft(this RectTransform rt, float left) => rt.OffsetMin = rt.OffsetMin with { X = left };

    /// <summary>Sets the right inset: the x of the upper-right offset becomes −<paramref name="right"/>.</summary>
    public static void SetRight(this RectTransform rt, float right) => rt.OffsetMax = rt.OffsetMax with { X = -right };

    /// <summary>Sets the top inset: the y of the upper-right offset becomes −<paramref name="top"/>.</summary>
    public static void SetTop(this RectTransform rt, float top) => rt.OffsetMax = rt.OffsetMax with { Y = -top };

    /// <summary>Sets the bottom inset (the y of the lower-left offset).</summary>
    public static void SetBottom(this RectTransform rt, float bottom) => rt.OffsetMin = rt.OffsetMin with { Y = bottom };

    /// <summary>Sets the x of the anchored position.</summary>
    public static void SetX(this RectTransform rt, float x) => rt.AnchoredPosition = rt.AnchoredPosition with { X = x };

    /// <summary>Sets the y of the anchored position.</summary>
    public static void SetY(this RectTransform rt, float y) => rt.AnchoredPosition = rt.AnchoredPosition with { Y = y };
}
