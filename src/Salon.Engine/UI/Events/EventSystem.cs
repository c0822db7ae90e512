using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.UI.Input;

namespace Salon.Engine.UI.Events;

/// <summary>
/// Delivers pointer and keyboard input to the interface. Pointer enter, exit, press, release, click, drag begin, drag,
/// drag end and wheel go to the topmost element under the pointer (or the first object above it that handles them);
/// keys go to the selected element, with Tab and Shift+Tab moving the selection, Return submitting and Escape
/// cancelling unless the element used the key itself. Input comes from every <see cref="IPointerSource"/> and
/// <see cref="IKeySource"/> in the services plus <see cref="Virtual"/>.
/// </summary>
public sealed class EventSystem
{
    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly UiSystem _ui;
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private SceneObject? _selected;

    internal EventSystem(UiSystem ui) => _ui = ui;

    /// <summary>Input from code (tests, automation, tours), taken with the platform's input every frame.</summary>
    public VirtualInput Virtual { get; } = new();

    /// <summary>The event system of the current engine.</summary>
    public static EventSystem Current => UiSystem.Current.EventSystem;

    /// <summary>The element with keyboard focus, or null.</summary>
    public SceneObject? CurrentSelected => _selected is { IsDestroyed: false } s ? s : null;

    /// <summary>The pointers seen so far by id.</summary>
    public IReadOnlyDictionary<int, PointerEventData> Pointers => _pointers;

    /// <summary>Whether any pointer (or the one with <paramref name="pointerId"/>) is over an interface element that takes ray casts.</summary>
    public bool IsPointerOverUI(int? pointerId = null)
    {
        foreach (var (id, p) in _pointers)
        {
            if ((pointerId == null || id == pointerId) && p.PointerCurrentRaycast is { IsDestroyed: false })
                return true;
        }
        return false;
    }

    /// <summary>Whether a screen point is over an interface element (for cameras deciding whether a press is theirs).</summary>
    public bool IsPointOverUI(Vector2 screen) => GraphicRaycaster.Raycast(_ui, screen) != null;

    /// <summary>Every element under a screen point, topmost first.</summary>
    public IReadOnlyList<RaycastResult> RaycastAll(Vector2 screen) => GraphicRaycaster.RaycastAll(_ui, screen);

    /// <summary>Gives keyboard focus to <paramref name="target"/> (null: none), sending deselect and select.</summary>
    public void SetSelected(SceneObject? target)
    {
        if (ReferenceEquals(target, CurrentSelected))
            return;
        var old = CurrentSelected;
        _selected = target;
        var data = new BaseEventData { EventSystem = this };
        ExecuteEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect(data));
        ExecuteEvents.Execute<ISelectHandler>(target, h => h.OnSelect(data));
    }

    /// <summary>Takes this frame's input and delivers it. Called once per frame by the interface.</summary>
    public void Process()
    {
        var samples = new List<PointerSample>();
        var strokes = new List<KeyStroke>();
        var services = _ui.Runtime.Services;
        if (services.Find<IPointerSource>() is { } pointerSource)
            samples.AddRange(pointerSource.TakeSamples());
        if (services.Find<IKeySource>() is { } keySource)
            strokes.AddRange(keySource.TakeStrokes());
        samples.AddRange(Virtual.TakeSamples());
        strokes.AddRange(Virtual.TakeStrokes());
        foreach (var s in samples)
            ProcessPointer(s);
        foreach (var k in strokes)
            ProcessKey(k);
    }

    /// <summary>Handles one pointer sample at once.</summary>
    public void ProcessPointer(PointerSample sample)
    {
        if (!_pointers.TryGetValue(sample.Id, out var data))
        {
            data = new PointerEventData { EventSystem = this, PointerId = sample.Id, Position = sample.Position };
            _pointers[sample.Id] = data;
        }
        data.Reset();
        data.Delta = sample.Position - data.Position;
        data.Position = sample.Position;
        data.ScrollDelta = sample.Scroll;
        var hit = GraphicRaycaster.Raycast(_ui, sample.Position)?.SceneObject;
        data.PointerCurrentRaycast = hit;

        UpdateHover(data, hit);
        if (sample.Pressed && !data.Pressed)
            Press(data, hit);
        if (data.Pressed && data.Delta != Vector2.Zero)
            Drag(data);
        if (!sample.Pressed && data.Pressed)
        {
            if (sample.Canceled)
                data.EligibleForClick = false;
            Release(data, hit);
        }
        if (sample.Scroll != Vector2.Zero)
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(hit, h => h.OnScroll(data));
    }

    /// <summary>Handles one key stroke at once.</summary>
    public void ProcessKey(KeyStroke stroke)
    {
        var selected = CurrentSelected;
        if (selected != null && !selected.ActiveInHierarchy)
        {
            SetSelected(null);
            selected = null;
        }
        var keyData = new KeyEventData { EventSystem = this, Stroke = stroke };
        ExecuteEvents.Execute<IKeyHandler>(selected, h => h.OnKey(keyData));
        if (keyData.Used)
            return;
        var data = new BaseEventData { EventSystem = this };
        switch (stroke.Key)
        {
            case UiKey.Tab:
                var next = Navigation.Next(_ui, selected, stroke.Shift);
                if (next != null)
                    next.Select();
                break;
            case UiKey.Return:
                ExecuteEvents.Execute<ISubmitHandler>(selected, h => h.OnSubmit(data));
                break;
            case UiKey.Escape:
                ExecuteEvents.Execute<ICancelHandler>(selected, h => h.OnCancel(data));
                break;
            case UiKey.Left or UiKey.Right or UiKey.Up or UiKey.Down:
                var move = new MoveEventData
                {
                    EventSystem = this,
                    Direction = stroke.Key switch { UiKey.Left => MoveDirection.Left, UiKey.Right => MoveDirection.Right, UiKey.Up => MoveDirection.Up, _ => MoveDirection.Down },
                };
                ExecuteEvents.Execute<IMoveHandler>(selected, h => h.OnMove(move));
                break;
            case UiKey.Space:
                ExecuteEvents.Execute<ISubmitHandler>(selected, h => h.OnSubmit(data));
                break;
        }
    }

    private void Press(PointerEventData data, SceneObject? hit)
    {
        data.Pressed = true;
        data.EligibleForClick = true;
        data.PressPosition = data.Position;
        data.Delta = Vector2.Zero;
        data.RawPointerPress = hit;
        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit, h => h.OnPointerDown(data))
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        var now = _ui.Runtime.Time.RealtimeSinceStartup;
        if (pressed != null && pressed == data.LastPressed && now - data.ClickTime < 0.3)
            data.ClickCount++;
        else
            data.ClickCount = 1;
        data.ClickTime = now;
        data.PointerPress = pressed;
        data.LastPressed = pressed;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (data.PointerDrag != null)
            ExecuteEvents.Execute<IInitializePotentialDragHandler>(data.PointerDrag, h => h.OnInitializePotentialDrag(data));
        // A press anywhere moves keyboard focus: onto the pressed selectable, or off everything.
        var selectTarget = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
        if (selectTarget != CurrentSelected)
            SetSelected(selectTarget);
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerDrag == null)
            return;
        if (!data.Dragging && Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold)
        {
            ExecuteEvents.Execute<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
            data.Dragging = true;
            if (data.PointerPress != data.PointerDrag)
            {
                ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        if (data.Dragging)
            ExecuteEvents.Execute<IDragHandler>(data.PointerDrag, h => h.OnDrag(data));
    }

    private void Release(PointerEventData data, SceneObject? hit)
    {
        data.Pressed = false;
        ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (data.PointerPress != null && data.PointerPress == clickHandler && data.EligibleForClick)
            ExecuteEvents.Execute<IPointerClickHandler>(data.PointerPress, h => h.OnPointerClick(data));
        if (data.Dragging)
            ExecuteEvents.Execute<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        // A finger that lifts is gone: it no longer hovers anything.
        if (data.PointerId >= 0 && data.PointerId != Virtual.PointerId)
            UpdateHover(data, null);
    }

    private void UpdateHover(PointerEventData data, SceneObject? hit)
    {
        var old = data.PointerEnter is { IsDestroyed: false } o ? o : null;
        if (old == hit)
            return;
        var common = CommonAncestor(old, hit);
        for (var t = old?.Transform; t != null && t.SceneObject != common; t = t.Parent)
            ExecuteEvents.Execute<IPointerExitHandler>(t.SceneObject, h => h.OnPointerExit(data));
        data.PointerEnter = hit;
        var entering = new List<SceneObject>();
        for (var t = hit?.Transform; t != null && t.SceneObject != common; t = t.Parent)
            entering.Add(t.SceneObject);
        entering.Reverse();
        foreach (var obj in entering)
            ExecuteEvents.Execute<IPointerEnterHandler>(obj, h => h.OnPointerEnter(data));
    }

    private static SceneObject? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null)
            return null;
        for (var t = a.Transform; t != null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
                return t.SceneObject;
        }
        return null;
    }
}
