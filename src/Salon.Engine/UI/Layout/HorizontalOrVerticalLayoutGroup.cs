/*
 * Sizes and places layout children in one line, with both axes handled by the same code and a
 * subclass choosing the main axis. For each axis, Calculate first folds the children's sizes into
 * totals stored in the base class, then SetAlongAxis reads those totals back to divide the real
 * size. Totals for an axis must therefore be computed before that axis is set. ChildSizes feeds
 * both steps, so they agree on what each child asks for.
 */
using Salon.Engine.Documents;

namespace Salon.Engine.UI.Layout;

/// <summary>A row or a column of children with spacing, optionally controlling and expanding their sizes.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>Gap between neighbouring children.</summary>
    [SceneField]
    public float Spacing { get; set; }

    /// <summary>Whether the children's widths are set from their layout values.</summary>
    [SceneField]
    public bool ChildControlWidth { get; set; } = true;

    /// <summary>Whether the children's heights are set from their layout values.</summary>
    [SceneField]
    public bool ChildControlHeight { get; set; } = true;

    /// <summary>Whether children share extra width even without a flexible width of their own.</summary>
    [SceneField]
    public bool ChildForceExpandWidth { get; set; }

    /// <summary>Whether children share extra height even without a flexible height of their own.</summary>
    [SceneField]
    public bool ChildForceExpandHeight { get; set; }

    /// <summary>Whether the children follow each other along x (a row) rather than y (a column).</summary>
    protected abstract bool IsHorizontal { get; }

    /// <inheritdoc />
    public override void CalculateLayoutInputHorizontal() => Calculate(0);

    /// <inheritdoc />
    public override void CalculateLayoutInputVertical() => Calculate(1);

    /// <inheritdoc />
    public override void SetLayoutHorizontal() => SetAlongAxis(0);

    /// <inheritdoc />
    public override void SetLayoutVertical() => SetAlongAxis(1);

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    /// <summary>
    /// An uncontrolled child reports its current size as both minimum and preferred, so
    /// interpolating between the two never changes it. Force-expand raises the flexible share to at
    /// least 1 but keeps a larger one.
    /// </summary>
    private (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis)
    {
        if (!Controls(axis))
        {
            var size = child.Size[axis];
            return (size, size, Expands(axis) ? 1f : 0f);
        }
        var flexible = LayoutUtility.GetFlexibleSize(child, axis);
        if (Expands(axis))
            flexible = Math.Max(flexible, 1f);
        return (LayoutUtility.GetMinSize(child, axis), LayoutUtility.GetPreferredSize(child, axis), flexible);
    }

    private void Calculate(int axis)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        // True for x in a row and y in a column; the other axis is the cross axis.
        var alongMain = IsHorizontal == (axis == 0);
        float min = padding, preferred = padding, flexible = 0;
        var children = Children;
        foreach (var child in children)
        {
            var (cMin, cPref, cFlex) = ChildSizes(child, axis);
            if (alongMain)
            {
                min += cMin;
                preferred += cPref;
                flexible += cFlex;
            }
            else
            {
                // Across the line the largest child decides. Padding is added per child because
                // min already starts at padding, which is also the result without children.
                min = Math.Max(min, cMin + padding);
                preferred = Math.Max(preferred, cPref + padding);
                flexible = Math.Max(flexible, cFlex);
            }
        }
        if (alongMain && children.Count > 1)
        {
            min += Spacing * (children.Count - 1);
            preferred += Spacing * (children.Count - 1);
        }
        SetTotals(axis, min, Math.Max(min, preferred), flexible);
    }

    private void SetAlongAxis(int axis)
    {
        var size = Rect.Size[axis];
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var children = Children;
        var alongMain = IsHorizontal == (axis == 0);
        if (!alongMain)
        {
            var available = size - padding;
            foreach (var child in children)
            {
                var (cMin, cPref, cFlex) = ChildSizes(child, axis);
                // With 100 available, a child of minimum 20 and preferred 60 gets 60, or 100 if
                // flexible; with 10 available it gets 20. The inner Max calls keep the upper bound
                // from dropping below cMin, where Math.Clamp would throw.
                var childSize = Controls(axis) ? Math.Clamp(available, cMin, cFlex > 0 ? Math.Max(cMin, available) : Math.Max(cMin, cPref)) : child.Size[axis];
                SetChildAlongAxis(child, axis, StartOffset(axis, childSize), Controls(axis) ? childSize : null);
            }
            return;
        }
        var totalMin = axis == 0 ? MinWidth : MinHeight;
        var totalPreferred = axis == 0 ? PreferredWidth : PreferredHeight;
        var totalFlexible = axis == 0 ? FlexibleWidth : FlexibleHeight;
        var pos = (float)(axis == 0 ? Padding.Left : Padding.Top);
        float lerp = 1, perFlexible = 0;
        var surplus = size - totalPreferred;
        if (surplus > 0)
        {
            // With nothing flexible, the block is aligned as a whole; padding is taken off because
            // StartOffset allows for it itself. Otherwise a surplus of 100 over a total share of 2
            // gives 50 per share.
            if (totalFlexible <= 0)
                pos = StartOffset(axis, totalPreferred - padding);
            else
                perFlexible = surplus / totalFlexible;
        }
        else if (totalPreferred > totalMin)
        {
            // Minimum 100, preferred 200 and size 150 give 0.5, so a child of 20 to 60 gets 40.
            // Below the total minimum the factor stays 0 and children run past the edge. The
            // enclosing test rules out division by zero.
            lerp = Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);
        }
        foreach (var child in children)
        {
            var (cMin, cPref, cFlex) = ChildSizes(child, axis);
            var childSize = cMin + (cPref - cMin) * lerp + cFlex * perFlexible;
            SetChildAlongAxis(child, axis, pos, Controls(axis) ? childSize : null);
            // Advances by the size the child really has, since an uncontrolled one was placed
            // without being resized.
            pos += (Controls(axis) ? childSize : child.Size[axis]) + Spacing;
        }
    }
}
