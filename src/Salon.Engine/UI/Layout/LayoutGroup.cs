using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.UI.Text;

namespace Salon.Engine.UI.Layout;

/// <summary>
/// Base of the layout groups: lays out the active children of its element (those that do not ignore layout) inside
/// its padding, and reports the size the children need as its own layout values.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    private readonly float[] _min = new float[2];
    private readonly float[] _preferred = new float[2];
    private readonly float[] _flexible = new float[2];

    /// <summary>Padding inside the element.</summary>
    [SceneField]
    public RectOffset Padding { get; set; } = new();

    /// <summary>Where the children sit when they do not fill the element.</summary>
    [SceneField]
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The element's rectangle.</summary>
    public RectTransform Rect => SceneObject.ConvertTransform<RectTransform>();

    /// <inheritdoc />
    public float MinWidth => _min[0];

    /// <inheritdoc />
    public float PreferredWidth => _preferred[0];

    /// <inheritdoc />
    public float FlexibleWidth => _flexible[0];

    /// <inheritdoc />
    public float MinHeight => _min[1];

    /// <inheritdoc />
    public float PreferredHeight => _preferred[1];

    /// <inheritdoc />
    public float FlexibleHeight => _flexible[1];

    /// <inheritdoc />
    public int LayoutPriority => 0;

    /// <summary>The children that take part, in sibling order.</summary>
    protected List<RectTransform> Children
    {
        get
        {
            var list = new List<RectTransform>();
            foreach (var child in Rect.Children)
            {
                if (child is RectTransform r && child.SceneObject.ActiveInHierarchy && !LayoutUtility.Ignores(child.SceneObject))
                    list.Add(r);
            }
            return list;
        }
    }

    /// <inheritdoc />
    public abstract void CalculateLayoutInputHorizontal();

    /// <inheritdoc />
    public abstract void CalculateLayoutInputVertical();

    /// <inheritdoc />
    public abstract void SetLayoutHorizontal();

    /// <inheritdoc />
    public abstract void SetLayoutVertical();

    /// <summary>Stores the values this group reports along an axis.</summary>
    protected void SetTotals(int axis, float min, float preferred, float flexible)
    {
        _min[axis] = min;
        _preferred[axis] = preferred;
        _flexible[axis] = flexible;
    }

    /// <summary>Alignment factor along an axis: 0 start (left or top), 0.5 middle, 1 end.</summary>
    protected float AlignmentOnAxis(int axis)
    {
        var i = (int)ChildAlignment;
        return axis == 0 ? i % 3 * 0.5f : i / 3 * 0.5f;
    }

    /// <summary>The offset of a block of <paramref name="required"/> units inside the padded element along an axis.</summary>
    protected float StartOffset(int axis, float required)
    {
        var size = Rect.Size;
        var available = (axis == 0 ? size.X - Padding.Horizontal : size.Y - Padding.Vertical);
        var start = axis == 0 ? Padding.Left : Padding.Top;
        return start + (available - required) * AlignmentOnAxis(axis);
    }

    /// <summary>
    /// Places a child along an axis, <paramref name="pos"/> units from the element's left (x) or top (y) edge, anchored at
    /// the top left; a <paramref name="size"/> of null keeps the child's size.
    /// </summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size)
    {
        var topLeft = new Vector2(0, 1);
        if (child.AnchorMin != topLeft)
            child.AnchorMin = topLeft;
        if (child.AnchorMax != topLeft)
            child.AnchorMax = topLeft;
        var s = size ?? child.Size[axis];
        var delta = child.SizeDelta;
        delta[axis] = s;
        child.SizeDelta = delta;
        var p = child.AnchoredPosition;
        p[axis] = axis == 0 ? pos + s * child.Pivot.X : -pos - s * (1f - child.Pivot.Y);
        child.AnchoredPosition = p;
    }
}
