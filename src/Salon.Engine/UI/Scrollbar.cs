using System.Numerics;
using Salon.Engine.Documents;
using Salon.Engine.UI.Events;

namespace Salon.Engine.UI;

/// <summary>
/// A scroll bar: a handle of <see cref="Size"/> (0..1 of the track) at <see cref="Value"/> (0..1). Dragging the handle
/// moves it; a press on the track beside the handle pages towards the press.
/// </summary>
public class Scrollbar : Selectable, IPointerDownHandler, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler, IMoveHandler
{
    private RectTransform? _handleRect;

    private float _value;
    private float _size = 0.2f;
    private Vector2 _grabOffset;

    /// <summary>The handle's position, 0..1 (snapped to steps when <see cref="NumberOfSteps"/> is above 1).</summary>
    [SceneField]
    public float Value
    {
        get => _value;
        set => Set(value, sendCallback: true);
    }

    /// <summary>The handle's length as a share of the track, 0..1.</summary>
    [SceneField]
    public float Size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    /// <summary>Steps the value snaps to (0 or 1: continuous).</summary>
    [SceneField]
    public int NumberOfSteps { get; set; }

    /// <summary>Which way the value grows (bottom to top for a vertical bar that shows the top at 1).</summary>
    [SceneField]
    public SliderDirection Direction { get; set; }

    /// <summary>The handle.</summary>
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
        if (!IsInteractable() || HandleRect == null)
            return;
        if (HandleRect.ContainsWorldPoint(eventData.Position))
            return;
        // A press on the track pages one handle length towards the press.
        var handleCenter = HandleRect.WorldBounds.Center;
        var toward = Axis == 0 ? eventData.Position.X - handleCenter.X : eventData.Position.Y - handleCenter.Y;
        var step = Size <= 0 ? 0.1f : Size;
        var sign = MathF.Sign(toward) * (Reverse ? -1 : 1);
        Value += sign * step;
    }

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
        _grabOffset = Vector2.Zero;
        if (HandleRect != null && HandleRect.ContainsWorldPoint(eventData.PressPosition))
            _grabOffset = eventData.PressPosition - HandleRect.WorldBounds.Center;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable() || HandleRect?.Parent is not RectTransform track)
            return;
        var local = track.WorldToLocal(new Vector3(eventData.Position - _grabOffset, 0));
        var r = track.Rect;
        var length = Axis == 0 ? r.Width : r.Height;
        var free = length * (1f - Size);
        if (free <= 0)
            return;
        var pos = (Axis == 0 ? local.X - r.XMin : local.Y - r.YMin) - length * Size / 2f;
        var t = Math.Clamp(pos / free, 0f, 1f);
        Value = Reverse ? 1f - t : t;
    }

    /// <inheritdoc />
    public void OnMove(MoveEventData eventData)
    {
        if (!IsInteractable())
            return;
        var step = NumberOfSteps > 1 ? 1f / (NumberOfSteps - 1) : 0.1f;
        var sign = (eventData.Direction, Axis) switch
        {
            (MoveDirection.Right, 0) or (MoveDirection.Up, 1) => 1,
            (MoveDirection.Left, 0) or (MoveDirection.Down, 1) => -1,
            _ => 0,
        };
        if (sign == 0)
            return;
        Value += (Reverse ? -sign : sign) * step;
        eventData.Use();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reverse => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float value, bool sendCallback)
    {
        var v = Math.Clamp(value, 0f, 1f);
        if (NumberOfSteps > 1)
            v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
        if (v == _value)
            return;
        _value = v;
        UpdateVisuals();
        if (sendCallback)
            ValueChanged?.Invoke(v);
    }

    private void UpdateVisuals()
    {
        if (HandleRect == null)
            return;
        var start = (Reverse ? 1f - _value : _value) * (1f - _size);
        Vector2 min = Vector2.Zero, max = Vector2.One;
        min[Axis] = start;
        max[Axis] = start + _size;
        HandleRect.AnchorMin = min;
        HandleRect.AnchorMax = max;
    }
}
