/*
 * Keeps a number within two bounds and turns pointer drags and directional moves into changes of
 * it. Input handlers go through the value properties into Set, which rounds, clamps, stores,
 * redraws and then notifies. The picture is made of anchors alone: UpdateVisuals rewrites the
 * anchors of the fill and handle from the normalized value, so either may be missing. Hover,
 * press, focus and tint come from the base class.
 */
using System.Numerics;
using Salon.Engine.Documents;
using Salon.Engine.UI.Events;

namespace Salon.Engine.UI;

/// <summary>A slider (and progress bar) with a value between <see cref="MinValue"/> and <see cref="MaxValue"/>.</summary>
public class Slider : Selectable, IPointerDownHandler, IDragHandler, IInitializePotentialDragHandler, IMoveHandler
{
    private RectTransform? _handleRect;

    private RectTransform? _fillRect;

    /// <summary>
    /// Set is the one place that writes this, so rounding and clamping apply to every change.
    /// </summary>
    private float _value;
    private float _min;
    private float _max = 1f;

    /// <summary>The smallest value.</summary>
    [SceneField]
    public float MinValue
    {
        get => _min;
        set
        {
            // Assigning the current value again clamps it to the new bound and raises ValueChanged
            // if that moves it: with 0.2 stored, a minimum of 0.5 gives 0.5. The redraw after it
            // is still needed, because Set returns early when the value stays the same although
            // its normalized position has shifted.
            _min = value;
            Value = _value;
            UpdateVisuals();
        }
    }

    /// <summary>The largest value.</summary>
    [SceneField]
    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Value = _value;
            UpdateVisuals();
        }
    }

    /// <summary>Whether the value snaps to whole numbers.</summary>
    [SceneField]
    public bool WholeNumbers { get; set; }

    /// <summary>The value, kept inside the range.</summary>
    [SceneField]
    public float Value
    {
        get => _value;
        set => Set(value, sendCallback: true);
    }

    /// <summary>The value mapped to 0..1.</summary>
    public float NormalizedValue
    {
        // Equal bounds give 0 instead of a division by zero.
        get => MaxValue == MinValue ? 0f : (Value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * value;
    }

    /// <summary>Which way the value grows.</summary>
    [SceneField]
    public SliderDirection Direction { get; set; }

    /// <summary>The filled part, stretched from the start to the value.</summary>
    [SceneField]
    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The handle, placed at the value; dragging moves it.</summary>
    [SceneField]
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Raised when the value changes.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, sendCallback: false);

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The base handler returns silently when the widget is not interactable, so the check is
        // repeated before the value moves.
        if (IsInteractable())
            SetFromPointer(eventData.Position);
    }

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
            SetFromPointer(eventData.Position);
    }

    /// <inheritdoc />
    public void OnMove(MoveEventData eventData)
    {
        if (!IsInteractable())
            return;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // Without whole numbers one move covers a tenth of the range, so 0..50 steps by 5.
        var step = WholeNumbers ? 1f : (MaxValue - MinValue) * 0.1f;
        var sign = eventData.Direction switch
        {
            MoveDirection.Right when horizontal => 1,
            MoveDirection.Left when horizontal => -1,
            MoveDirection.Up when !horizontal => 1,
            MoveDirection.Down when !horizontal => -1,
            _ => 0,
        };
        // Reversed directions flip the sign so the handle follows the key: with RightToLeft, Left
        // starts as -1 and becomes +1, which raises the value and moves the handle left.
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
            sign = -sign;
        // A move across the slider's axis has sign 0 and leaves the event unused.
        if (sign != 0)
        {
            Value += sign * step;
            eventData.Use();
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void Set(float value, bool sendCallback)
    {
        // The bounds may be given in either order; Math.Clamp throws when its minimum exceeds its
        // maximum.
        var lo = Math.Min(_min, _max);
        var hi = Math.Max(_min, _max);
        // Rounding comes before clamping, so a rounded value cannot leave the range. MathF.Round
        // sends halves to the even number: 2.5 becomes 2.
        var v = Math.Clamp(WholeNumbers ? MathF.Round(value) : value, lo, hi);
        if (v == _value)
            return;
        // The value and anchors are updated before the event, so a listener that reads the slider
        // sees the new state.
        _value = v;
        UpdateVisuals();
        if (sendCallback)
            ValueChanged?.Invoke(v);
    }

    private void SetFromPointer(Vector2 screen)
    {
        // The pointer is measured against the parent of the fill, else of the handle, else the
        // widget itself, since anchors are fractions of the parent.
        var track = (FillRect?.Parent ?? HandleRect?.Parent) as RectTransform ?? Rect;
        var local = track.WorldToLocal(new Vector3(screen, 0));
        var r = track.Rect;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var t = horizontal ? (r.Width <= 0 ? 0 : (local.X - r.XMin) / r.Width) : (r.Height <= 0 ? 0 : (local.Y - r.YMin) / r.Height);
        t = Math.Clamp(t, 0f, 1f);
        // With RightToLeft over 0..10, a pointer a quarter of the way from the left gives 0.25,
        // then 0.75, so the value is 7.5.
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
            t = 1f - t;
        NormalizedValue = t;
    }

    private void UpdateVisuals()
    {
        var n = Math.Clamp(NormalizedValue, 0f, 1f);
        var axis = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        var reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect != null)
        {
            // The fill spans the whole parent and then has one edge pulled in: at 0.25 it covers
            // 0..0.25, or 0.75..1 when reversed.
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (reverse)
                min[axis] = 1f - n;
            else
                max[axis] = n;
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // Both anchors meet at one point along the axis, while across it the handle still
            // spans the parent.
            min[axis] = max[axis] = reverse ? 1f - n : n;
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }
}
