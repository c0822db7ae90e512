using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Documents;

namespace Salon.Engine.UI;

/// <summary>
/// The placement of an interface element inside its parent rectangle: anchors (0..1 of the parent), a pivot (0..1 of
/// itself), the anchored position of the pivot relative to the anchors, and the size difference to the anchors' span.
/// Units are canvas pixels; y grows upwards. Turn an object's transform into one with
/// <see cref="SceneObject.ConvertTransform{T}"/>.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    /// <summary>Lower-left anchor, relative to the parent rectangle.</summary>
    [SceneField]
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; LayoutChanged(); }
    }

    /// <summary>Upper-right anchor, relative to the parent rectangle.</summary>
    [SceneField]
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; LayoutChanged(); }
    }

    /// <summary>The point of this rectangle that the anchored position places, relative to its size.</summary>
    [SceneField]
    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; LayoutChanged(); }
    }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    [SceneField]
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { _anchoredPosition = value; LayoutChanged(); }
    }

    /// <summary>Size beyond the span between the anchors (the size itself when both anchors meet).</summary>
    [SceneField]
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; LayoutChanged(); }
    }

    /// <summary>Bumped on every layout change; the interface re-lays out what changed.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>Called when a layout value changed.</summary>
    protected virtual void LayoutChanged() => LayoutVersion++;
}
