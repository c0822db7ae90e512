using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Mathematics;
using Salon.Engine.UI.Events;

namespace Salon.Engine.UI;

/// <summary>
/// A scroll view: moves its <see cref="Content"/> inside its <see cref="Viewport"/> (which should carry a
/// <see cref="RectMask"/> to clip) by dragging, with inertia and elastic ends, by the wheel, and through its scroll
/// bars. Normalized positions run 0..1: vertical 1 shows the top, horizontal 0 the left edge.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private Scrollbar? _hookedHorizontal;
    private Scrollbar? _hookedVertical;
    // The viewport's right inset while the bar shows, kept while the viewport spans the bar's strip.
    private float? _rightWithBar;
    private bool _updatingBars;

    /// <summary>The moving content.</summary>
    [SceneField]
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when null.</summary>
    [SceneField]
    public RectTransform? Viewport { get; set; }

    /// <summary>Whether the content moves sideways.</summary>
    [SceneField]
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content moves up and down.</summary>
    [SceneField]
    public bool Vertical { get; set; } = true;

    /// <summary>Behaviour at the ends.</summary>
    [SceneField]
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds an elastic overshoot takes to settle.</summary>
    [SceneField]
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content keeps moving after a drag.</summary>
    [SceneField]
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of coasting.</summary>
    [SceneField]
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    [SceneField]
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>The horizontal scroll bar, kept in step both ways.</summary>
    [SceneField]
    public Scrollbar? HorizontalScrollbar { get; set; }

    /// <summary>The vertical scroll bar, kept in step both ways.</summary>
    [SceneField]
    public Scrollbar? VerticalScrollbar { get; set; }

    /// <summary>
    /// Whether a scroll bar is hidden while the content fits its axis of the view (a bar with nothing to scroll would
    /// show a thumb as long as its track). Off keeps the bars always shown.
    /// </summary>
    [SceneField]
    public bool HideBarsThatFit { get; set; } = true;

    /// <summary>
    /// Whether the viewport takes the vertical bar's strip while the bar is hidden, so that rows fill the whole width
    /// when there is nothing to scroll (the viewport's right edge moves out to the bar's and back when it shows).
    /// </summary>
    [SceneField]
    public bool ViewportTakesHiddenBar { get; set; }

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>Raised with the normalized position whenever the content moved.</summary>
    public event Action<Vector2>? ValueChanged;

    /// <summary>The rectangle that clips.</summary>
    public RectTransform ViewRect => Viewport ?? SceneObject.ConvertTransform<RectTransform>();

    /// <summary>Both normalized positions.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    /// <summary>0 shows the left edge, 1 the right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>0 shows the bottom, 1 the top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>Stops any coasting or spring movement.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>The content's bounds in the viewport's space.</summary>
    public Rect ContentBounds()
    {
        if (Content == null)
            return default;
        var view = ViewRect;
        var corners = Content.GetWorldCorners().Select(c => view.WorldToLocal(c)).ToArray();
        return Rect.MinMax(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null)
            return;
        _dragging = true;
        _pointerStart = ViewRect.WorldToLocal(new Vector3(eventData.Position, 0));
        _contentStart = Content.AnchoredPosition;
        _previousPosition = Content.AnchoredPosition;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content == null)
            return;
        var local = ViewRect.WorldToLocal(new Vector3(eventData.Position, 0));
        var position = _contentStart + (local - _pointerStart);
        var offset = Offset(position - Content.AnchoredPosition);
        if (MovementType == ScrollMovement.Clamped)
            position += offset;
        else if (MovementType == ScrollMovement.Elastic)
        {
            var view = ViewRect.Rect.Size;
            if (offset.X != 0)
                position.X += offset.X - RubberDelta(offset.X, view.X);
            if (offset.Y != 0)
                position.Y += offset.Y - RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    /// <inheritdoc />
    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null)
            return;
        var delta = eventData.ScrollDelta / 120f;
        // Wheel away from the user shows what is above: the content moves down.
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            delta.Y = delta.X;
        if (Horizontal && !Vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            delta.X = delta.Y;
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType != ScrollMovement.Unrestricted)
            position += Offset(position - Content.AnchoredPosition);
        _velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    /// <summary>Moves the content to an anchored position, honouring the allowed axes.</summary>
    public void SetContentPosition(Vector2 position)
    {
        if (Content == null)
            return;
        if (!Horizontal)
            position.X = Content.AnchoredPosition.X;
        if (!Vertical)
            position.Y = Content.AnchoredPosition.Y;
        if (position == Content.AnchoredPosition)
            return;
        Content.AnchoredPosition = position;
        UpdateBars();
        ValueChanged?.Invoke(NormalizedPosition);
    }

    /// <inheritdoc />
    protected override void OnEnable() => HookBars();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        HookBars();
        if (Content == null)
            return;
        var dt = (float)Runtime.Time.UnscaledDeltaTime;
        if (dt <= 0)
            return;
        var offset = Offset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                if (MovementType == ScrollMovement.Elastic && offset[axis] != 0)
                {
                    var speed = _velocity[axis];
                    var target = position[axis] + offset[axis];
                    position[axis] = MathUtil.SmoothDamp(position[axis], target, ref speed, Math.Max(0.001f, Elasticity), dt);
                    if (MathF.Abs(position[axis] - target) < 0.5f)
                    {
                        position[axis] = target;
                        speed = 0;
                    }
                    _velocity[axis] = speed;
                }
                else if (Inertia)
                {
                    _velocity[axis] *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(_velocity[axis]) < 1)
                        _velocity[axis] = 0;
                    position[axis] += _velocity[axis] * dt;
                }
                else
                {
                    _velocity[axis] = 0;
                }
            }
            if (MovementType == ScrollMovement.Clamped)
                position += Offset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && Inertia)
        {
            var newVelocity = (Content.AnchoredPosition - _previousPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, Math.Min(1f, dt * 10));
        }
        _previousPosition = Content.AnchoredPosition;
        UpdateBars();
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1f, viewSize) + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>The move that brings the content, shifted by <paramref name="delta"/>, back inside the allowed range.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted || Content == null)
            return Vector2.Zero;
        var content = ContentBounds();
        var view = ViewRect.Rect;
        var min = content.Position + delta;
        var max = min + content.Size;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (content.Width <= view.Width)
                offset.X = view.XMin - min.X;
            else if (min.X > view.XMin)
                offset.X = view.XMin - min.X;
            else if (max.X < view.XMax)
                offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            // Content shorter than the view sticks to the top.
            if (content.Height <= view.Height)
                offset.Y = view.YMax - max.Y;
            else if (max.Y < view.YMax)
                offset.Y = view.YMax - max.Y;
            else if (min.Y > view.YMin)
                offset.Y = view.YMin - min.Y;
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        var content = ContentBounds();
        var view = ViewRect.Rect;
        var hidden = content.Size[axis] - view.Size[axis];
        if (hidden <= 0)
            return axis == 1 ? 1f : 0f;
        return (view.Position[axis] - content.Position[axis]) / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content == null)
            return;
        var content = ContentBounds();
        var view = ViewRect.Rect;
        var hidden = content.Size[axis] - view.Size[axis];
        var wantedMin = view.Position[axis] - value * hidden;
        var position = Content.AnchoredPosition;
        position[axis] += wantedMin - content.Position[axis];
        var allowHorizontal = Horizontal;
        var allowVertical = Vertical;
        Horizontal = axis == 0 || allowHorizontal;
        Vertical = axis == 1 || allowVertical;
        try
        {
            SetContentPosition(position);
        }
        finally
        {
            Horizontal = allowHorizontal;
            Vertical = allowVertical;
        }
    }

    private void HookBars()
    {
        if (_hookedHorizontal != HorizontalScrollbar)
        {
            if (_hookedHorizontal != null)
                _hookedHorizontal.ValueChanged -= OnHorizontalBar;
            _hookedHorizontal = HorizontalScrollbar;
            if (_hookedHorizontal != null)
                _hookedHorizontal.ValueChanged += OnHorizontalBar;
        }
        if (_hookedVertical != VerticalScrollbar)
        {
            if (_hookedVertical != null)
                _hookedVertical.ValueChanged -= OnVerticalBar;
            _hookedVertical = VerticalScrollbar;
            if (_hookedVertical != null)
                _hookedVertical.ValueChanged += OnVerticalBar;
        }
    }

    private void OnHorizontalBar(float value)
    {
        if (!_updatingBars)
            SetNormalized(value, 0);
    }

    private void OnVerticalBar(float value)
    {
        if (!_updatingBars)
            SetNormalized(value, 1);
    }

    private void UpdateBars()
    {
        if (Content == null)
            return;
        _updatingBars = true;
        try
        {
            var content = ContentBounds();
            var view = ViewRect.Rect;
            if (HorizontalScrollbar != null)
                UpdateBar(HorizontalScrollbar, view.Width, content.Width, HorizontalNormalizedPosition);
            if (VerticalScrollbar != null)
                UpdateBar(VerticalScrollbar, view.Height, content.Height, VerticalNormalizedPosition);
        }
        finally
        {
            _updatingBars = false;
        }
    }

    /// <summary>Thumb length = view / content, position = the normalized one; hidden when everything is in view.</summary>
    private void UpdateBar(Scrollbar bar, float view, float content, float normalized)
    {
        // Half a unit of slack: layout rounding must not make a bar blink for content that fits.
        var fits = content <= view + 0.5f;
        bar.Size = content <= 0 ? 1 : Math.Clamp(view / content, 0f, 1f);
        bar.Value = normalized;
        if (HideBarsThatFit && bar.SceneObject.ActiveSelf == fits)
            bar.SceneObject.SetActive(!fits);
        if (bar == VerticalScrollbar)
            FitViewportToBar(bar);
    }

    private void FitViewportToBar(Scrollbar bar)
    {
        if (!ViewportTakesHiddenBar || Viewport is not { } view || view.Parent != bar.Transform.Parent)
            return;
        var shown = bar.SceneObject.ActiveSelf;
        var offset = view.OffsetMax;
        if (!shown && _rightWithBar == null)
        {
            _rightWithBar = offset.X;
            view.OffsetMax = offset with { X = bar.Rect.OffsetMax.X };
        }
        else if (shown && _rightWithBar is { } right)
        {
            _rightWithBar = null;
            view.OffsetMax = offset with { X = right };
        }
    }
}
