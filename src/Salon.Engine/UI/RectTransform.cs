using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Mathematics;

namespace Salon.Engine.UI;

/// <summary>
/// The placement of an interface element inside its parent rectangle: anchors (0..1 of the parent), a pivot (0..1 of
/// itself), the anchored position of the pivot relative to the anchors, and the size difference to the anchors' span.
/// Units are canvas pixels; y grows upwards. Turn an object's transform into one with
/// <see cref="SceneObject.ConvertTransform{T}"/>.
/// </summary>
/// <remarks>
/// The anchored values are the truth; the local position's x and y follow from them and the parent's rectangle and are
/// rewritten whenever either changes. A local position written from outside (copying another element's placement, or
/// re-parenting that keeps the world placement) is taken back into the anchored position.
/// </remarks>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _writtenLocal;
    private Transform? _knownParent;
    private bool _applying;

    /// <summary>Lower-left anchor, relative to the parent rectangle.</summary>
    [SceneField]
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin == value)
                return;
            _anchorMin = value;
            LayoutChanged();
        }
    }

    /// <summary>Upper-right anchor, relative to the parent rectangle.</summary>
    [SceneField]
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax == value)
                return;
            _anchorMax = value;
            LayoutChanged();
        }
    }

    /// <summary>The point of this rectangle that the anchored position places, relative to its size.</summary>
    [SceneField]
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value)
                return;
            _pivot = value;
            LayoutChanged();
        }
    }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    [SceneField]
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition == value)
                return;
            _anchoredPosition = value;
            LayoutChanged();
        }
    }

    /// <summary>Size beyond the span between the anchors (the size itself when both anchors meet).</summary>
    [SceneField]
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value)
                return;
            _sizeDelta = value;
            LayoutChanged();
        }
    }

    /// <summary>Bumped on every layout change; the interface re-lays out what changed.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            _sizeDelta = offsetMax - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            LayoutChanged();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            _sizeDelta = value - offsetMin;
            _anchoredPosition = offsetMin + _sizeDelta * _pivot;
            LayoutChanged();
        }
    }

    /// <summary>The rectangle in its own space: the pivot is at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The width and height in canvas pixels.</summary>
    public Vector2 Size => ParentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>The parent's rectangle in the parent's space (empty for an element without a rectangle above it).</summary>
    public Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    /// <summary>Sets the size along one axis (0 = x, 1 = y) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect.Size;
        var delta = _sizeDelta;
        if (axis == 0)
            delta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else
            delta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>Sets anchors, pivot, position and size in one go (one layout change).</summary>
    public void Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        LayoutChanged();
    }

    /// <summary>Stretches over the whole parent with the given insets (left, bottom, right, top) in pixels.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0) =>
        Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2((left - right) / 2f, (bottom - top) / 2f), new Vector2(-(left + right), -(bottom + top)));

    /// <summary>The four corners in world space: bottom left, top left, top right, bottom right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var r = Rect;
        var m = LocalToWorldMatrix;
        return
        [
            Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m),
            Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m),
            Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m),
            Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m),
        ];
    }

    /// <summary>The corners in the space of a screen-space canvas, which is screen pixels with the origin at the bottom left.</summary>
    public Vector2[] GetScreenCorners() => GetWorldCorners().Select(c => new Vector2(c.X, c.Y)).ToArray();

    /// <summary>The axis-aligned bounds of the corners in world x and y (screen pixels for screen-space canvases).</summary>
    public Rect WorldBounds
    {
        get
        {
            var c = GetWorldCorners();
            var minX = c.Min(p => p.X);
            var minY = c.Min(p => p.Y);
            return Rect.MinMax(minX, minY, c.Max(p => p.X), c.Max(p => p.Y));
        }
    }

    /// <summary>A world point in this rectangle's own space (x, y; the pivot at the origin).</summary>
    public Vector2 WorldToLocal(Vector3 world)
    {
        var p = InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Whether a world point (screen pixel for screen-space canvases) lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 point) => ContainsWorldPoint(new Vector3(point, 0));

    /// <summary>Whether a world point, projected along the rectangle's normal, lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector3 point)
    {
        // A rectangle scaled to nothing (a closed popup) covers nothing.
        if (!Matrix4x4.Invert(LocalToWorldMatrix, out var inverse))
            return false;
        var p = Vector3.Transform(point, inverse);
        var local = new Vector2(p.X, p.Y);
        var r = Rect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }

    /// <summary>Rewrites the local position from the anchored values, here and below.</summary>
    public void ForceUpdate() => ApplyLayout();

    /// <summary>Called when a layout value changed.</summary>
    protected virtual void LayoutChanged()
    {
        LayoutVersion++;
        ApplyLayout();
    }

    /// <inheritdoc />
    protected override void OnChanged()
    {
        if (_applying)
            return;
        var local = new Vector2(LocalPosition.X, LocalPosition.Y);
        if (!ReferenceEquals(Parent, _knownParent))
        {
            var wasInRect = _knownParent is RectTransform;
            _knownParent = Parent;
            // Moved between two rectangles with the world placement kept: take the new local position as placement.
            if (wasInRect && Parent is RectTransform && local != _writtenLocal)
                Adopt(local);
            else
                ApplyLayout();
            return;
        }
        if (local != _writtenLocal && Parent is RectTransform)
            Adopt(local);
    }

    private void Adopt(Vector2 local)
    {
        _anchoredPosition = local - AnchorReference();
        _writtenLocal = local;
        LayoutVersion++;
        ApplyChildren();
    }

    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        return parent.Position + parent.Size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
    }

    private void ApplyLayout()
    {
        _knownParent = Parent;
        var local = AnchorReference() + _anchoredPosition;
        _writtenLocal = local;
        _applying = true;
        try
        {
            LocalPosition = new Vector3(local, LocalPosition.Z);
        }
        finally
        {
            _applying = false;
        }
        ApplyChildren();
    }

    private void ApplyChildren()
    {
        foreach (var child in Children)
        {
            if (child is RectTransform rect)
                rect.ApplyLayout();
        }
    }
}
