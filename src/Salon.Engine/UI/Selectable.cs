using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Mathematics;
using Salon.Engine.UI.Events;

namespace Salon.Engine.UI;

/// <summary>
/// Base of the widgets that take input: tracks hover, press and keyboard focus, shows them through the colour states
/// of its target graphic, and is reached by Tab. A widget is interactable only while it and every canvas group above
/// it are.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private Graphic? _targetGraphic;

    private bool _interactable = true;
    private bool _hovered;
    private bool _held;
    private bool _selected;
    private Color _fadeFrom = Color.White;
    private Color _fadeTo = Color.White;
    private float _fadeTime;
    private bool _fading;
    private SelectionState _shownState;

    /// <summary>Whether the widget reacts.</summary>
    [SceneField]
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
                return;
            _interactable = value;
            if (!value && EventSystemOrNull?.CurrentSelected == SceneObject)
                EventSystemOrNull.SetSelected(null);
            RefreshState(instant: false);
        }
    }

    /// <summary>The graphic the colour states tint (usually the widget's background).</summary>
    [SceneField]
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            _targetGraphic = value;
            RefreshState(instant: true);
        }
    }

    /// <summary>The colour states.</summary>
    [SceneField]
    public ColorBlock Colors { get; set; } = new();

    /// <summary>Whether Tab stops at this widget.</summary>
    [SceneField]
    public bool Navigable { get; set; } = true;

    /// <summary>The widget's rectangle.</summary>
    public RectTransform Rect => SceneObject.ConvertTransform<RectTransform>();

    /// <summary>The state shown now.</summary>
    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (_held)
                return SelectionState.Pressed;
            if (_hovered)
                return SelectionState.Highlighted;
            return _selected ? SelectionState.Selected : SelectionState.Normal;
        }
    }

    /// <summary>Whether the pointer is over the widget.</summary>
    public bool IsHovered => _hovered;

    /// <summary>Whether the widget has keyboard focus.</summary>
    public bool IsSelected => _selected;

    /// <summary>Whether the widget reacts now: interactable itself and under interactable canvas groups.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.Effective(SceneObject).Interactable;

    /// <summary>Gives the widget keyboard focus.</summary>
    public virtual void Select()
    {
        if (EventSystemOrNull is { } es)
            es.SetSelected(SceneObject);
    }

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        RefreshState(instant: false);
    }

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        RefreshState(instant: false);
    }

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        _held = true;
        RefreshState(instant: false);
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _held = false;
        RefreshState(instant: false);
    }

    /// <inheritdoc />
    public virtual void OnSelect(BaseEventData eventData)
    {
        _selected = true;
        RefreshState(instant: false);
    }

    /// <inheritdoc />
    public virtual void OnDeselect(BaseEventData eventData)
    {
        _selected = false;
        RefreshState(instant: false);
    }

    /// <summary>The event system of this widget's engine (null before the widget is attached).</summary>
    protected EventSystem? EventSystemOrNull => SceneObject == null ? null : UiSystem.For(Runtime).EventSystem;

    /// <inheritdoc />
    protected override void Awake() => _ = Rect;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        UiSystem.For(Runtime).Register(this);
        RefreshState(instant: true);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _hovered = _held = _selected = false;
        UiSystem.For(Runtime).Unregister(this);
        RefreshState(instant: true);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // Canvas groups change interactability without telling their widgets; the tint follows here.
        if (CurrentState != _shownState)
            RefreshState(instant: false);
        if (!_fading || TargetGraphic == null)
            return;
        var wanted = Tint(CurrentState);
        if (wanted != _fadeTo)
        {
            _fadeFrom = TargetGraphic.StateTint;
            _fadeTo = wanted;
            _fadeTime = 0;
        }
        _fadeTime += (float)Runtime.Time.UnscaledDeltaTime;
        var t = Colors.FadeDuration <= 0 ? 1f : Math.Clamp(_fadeTime / Colors.FadeDuration, 0f, 1f);
        TargetGraphic.StateTint = Color.Lerp(_fadeFrom, _fadeTo, t);
        if (t >= 1f)
            _fading = false;
    }

    /// <summary>Shows the current state on the target graphic.</summary>
    protected void RefreshState(bool instant)
    {
        _shownState = CurrentState;
        if (TargetGraphic == null)
            return;
        var wanted = Tint(CurrentState);
        if (instant || Colors.FadeDuration <= 0 || !IsActiveAndEnabled)
        {
            TargetGraphic.StateTint = wanted;
            _fading = false;
            return;
        }
        _fadeFrom = TargetGraphic.StateTint;
        _fadeTo = wanted;
        _fadeTime = 0;
        _fading = true;
    }

    private Color Tint(SelectionState state)
    {
        var c = Colors.For(state);
        var m = Colors.ColorMultiplier;
        return new Color(Math.Clamp(c.R * m, 0f, 1f), Math.Clamp(c.G * m, 0f, 1f), Math.Clamp(c.B * m, 0f, 1f), Math.Clamp(c.A * m, 0f, 1f));
    }
}
