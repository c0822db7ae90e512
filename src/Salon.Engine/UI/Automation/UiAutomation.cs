using System.Collections;
using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.UI.Events;
using Salon.Engine.UI.Input;
using Salon.Engine.UI.Text;

namespace Salon.Engine.UI.Automation;

/// <summary>
/// Drives the interface as a visitor would, for integration tests and scripted tours, in the window and headless.
/// Widgets are found by path ("Canvas/Panel/Send", from a root object, or a tail of a path such as "Panel/Send") or by
/// name. Clicks, typing and wheel turns go through the event system at the widget's centre, so a widget that is
/// hidden, disabled or covered by another one fails the step with an explanation instead of being pressed anyway.
/// Steps run at once; <see cref="WaitUntil"/> and the routines wait over frames.
/// </summary>
public sealed class UiAutomation : IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly LogCapture _log;

    /// <summary>Automation of <paramref name="runtime"/> (the current engine when null); log texts are recorded from now on.</summary>
    public UiAutomation(EngineRuntime? runtime = null)
    {
        _runtime = runtime ?? EngineRuntime.Current;
        _log = _runtime.Log.Capture();
    }

    private UiSystem Ui => UiSystem.For(_runtime);

    private VirtualInput Pointer => Ui.EventSystem.Virtual;

    /// <summary>The object at a path or with a name; null when there is none.</summary>
    public SceneObject? TryFind(string query, bool includeInactive = false)
    {
        var roots = _runtime.Scenes.Active.RootObjects.Concat(_runtime.Scenes.Survivors.RootObjects).Distinct().ToList();
        var parts = query.Trim('/').Split('/');
        SceneObject? found = null;
        foreach (var root in roots)
        {
            found = Search(root.Transform, parts, includeInactive);
            if (found != null)
                break;
        }
        return found;
    }

    /// <summary>The object at a path or with a name; throws when there is none.</summary>
    public SceneObject Find(string query, bool includeInactive = false) =>
        TryFind(query, includeInactive) ?? throw new UiAutomationException($"No interface element '{query}' was found.");

    /// <summary>Whether the element exists, is active and is visible.</summary>
    public bool IsVisible(string query) => TryFind(query) is { } obj && Visible(obj);

    /// <summary>
    /// Whether a click on the element would reach it: it is visible, interactable when it is a control, and nothing
    /// (a waiting overlay, a popup's shade) covers it.
    /// </summary>
    public bool IsPressable(string query)
    {
        if (TryFind(query) is not { } obj || !Visible(obj))
            return false;
        try
        {
            Reachable(obj, query);
            return true;
        }
        catch (UiAutomationException)
        {
            return false;
        }
    }

    /// <summary>The text the element shows (see <see cref="WidgetState.Text"/>).</summary>
    public string ReadText(string query) => TextOf(Find(query, includeInactive: true)) ?? throw new UiAutomationException($"'{query}' shows no text.");

    /// <summary>The element's state.</summary>
    public WidgetState State(string query)
    {
        var obj = Find(query, includeInactive: true);
        var selected = Ui.EventSystem.CurrentSelected == obj;
        var state = new WidgetState(obj.Path(), "Element", obj.ActiveInHierarchy, Visible(obj), null, TextOf(obj), null, null, null, selected);
        if (obj.GetComponent<InputField>() is { } field)
            return state with { Kind = "InputField", Interactable = field.IsInteractable(), Text = field.Text, Focused = field.IsFocused };
        if (obj.GetComponent<Dropdown>() is { } dropdown)
            return state with { Kind = "Dropdown", Interactable = dropdown.IsInteractable(), Value = dropdown.Value, Options = dropdown.Options.Select(o => RichTextParser.StripTags(o.Text)).ToArray() };
        if (obj.GetComponent<Toggle>() is { } toggle)
            return state with { Kind = "Toggle", Interactable = toggle.IsInteractable(), IsOn = toggle.IsOn };
        if (obj.GetComponent<Button>() is { } button)
            return state with { Kind = "Button", Interactable = button.IsInteractable() };
        if (obj.GetComponent<Slider>() is { } slider)
            return state with { Kind = "Slider", Interactable = slider.IsInteractable(), Text = null, Value = slider.Value };
        if (obj.GetComponent<Scrollbar>() is { } bar)
            return state with { Kind = "Scrollbar", Interactable = bar.IsInteractable(), Text = null, Value = bar.Value };
        if (obj.GetComponent<ScrollRect>() is { } scroll)
            return state with { Kind = "ScrollView", Text = null, Value = scroll.VerticalNormalizedPosition, Focused = false };
        if (obj.GetComponent<Label>() is { } label)
            return state with { Kind = "Label", Text = label.PlainText, Focused = false };
        if (obj.GetComponent<Picture>() != null)
            return state with { Kind = "Picture", Text = null, Focused = false };
        return state;
    }

    /// <summary>Clicks the element's centre with the pointer.</summary>
    public void Click(string query)
    {
        // What the widgets do on input reads their own engine, also when several engines run side by side.
        using var current = _runtime.Enter();
        var obj = FindVisible(query);
        var point = Reachable(obj, query);
        Pointer.Press(point);
        Pointer.Release(point);
        Ui.EventSystem.Process();
    }

    /// <summary>Focuses an input field by clicking it, types <paramref name="text"/> (replacing what the field held) and, with <paramref name="submit"/>, presses Return.</summary>
    public void Type(string query, string text, bool submit = false)
    {
        using var current = _runtime.Enter();
        var obj = FindVisible(query);
        var field = obj.GetComponent<InputField>() ?? throw new UiAutomationException($"'{query}' is not an input field.");
        if (!field.IsFocused)
            Click(query);
        if (!field.IsFocused)
            throw new UiAutomationException($"The input field '{query}' did not take focus (read-only or not interactable?).");
        field.SelectAll();
        Pointer.Type(text);
        if (submit)
            Pointer.Key(UiKey.Return);
        Ui.EventSystem.Process();
    }

    /// <summary>Opens a drop-down and clicks the entry whose text (tags removed) is <paramref name="option"/>.</summary>
    public void Choose(string query, string option)
    {
        var dropdown = FindVisible(query).GetComponent<Dropdown>() ?? throw new UiAutomationException($"'{query}' is not a drop-down list.");
        var index = dropdown.Options.FindIndex(o => RichTextParser.StripTags(o.Text) == option || o.Text == option);
        if (index < 0)
            throw new UiAutomationException($"The drop-down '{query}' has no entry '{option}'; it has: {string.Join(", ", dropdown.Options.Select(o => o.Text))}.");
        Choose(query, index);
    }

    /// <summary>Opens a drop-down and clicks entry <paramref name="index"/>.</summary>
    public void Choose(string query, int index)
    {
        using var current = _runtime.Enter();
        var dropdown = FindVisible(query).GetComponent<Dropdown>() ?? throw new UiAutomationException($"'{query}' is not a drop-down list.");
        if (!dropdown.IsExpanded)
            Click(query);
        Ui.LayoutAll();
        var item = dropdown.Items.FirstOrDefault(i => i.Index == index) ?? throw new UiAutomationException($"The drop-down '{query}' did not open or has no entry {index}.");
        var scroll = item.SceneObject.GetComponentInParent<ScrollRect>();
        if (scroll != null && !FullyInside(item.SceneObject, scroll.ViewRect))
        {
            var content = scroll.Content!;
            var itemRect = item.SceneObject.ConvertTransform<RectTransform>();
            var position = content.AnchoredPosition;
            position.Y = -itemRect.AnchoredPosition.Y;
            scroll.SetContentPosition(position);
            Ui.LayoutAll();
        }
        var point = Reachable(item.SceneObject, $"{query} entry {index}");
        Pointer.Press(point);
        Pointer.Release(point);
        Ui.EventSystem.Process();
    }

    /// <summary>Turns the wheel over the element by <paramref name="notches"/> (positive: away from the user, showing what is above).</summary>
    public void Scroll(string query, float notches)
    {
        using var current = _runtime.Enter();
        var obj = FindVisible(query);
        var point = Center(obj);
        Pointer.MoveTo(point);
        Pointer.Scroll(new Vector2(0, notches * 120f));
        Ui.EventSystem.Process();
    }

    /// <summary>Drags from the element's centre by <paramref name="delta"/> screen pixels, in <paramref name="steps"/> moves.</summary>
    public void Drag(string query, Vector2 delta, int steps = 8)
    {
        using var current = _runtime.Enter();
        var obj = FindVisible(query);
        var start = Reachable(obj, query);
        Pointer.Press(start);
        for (var i = 1; i <= steps; i++)
            Pointer.MoveTo(start + delta * i / steps);
        Pointer.Release(start + delta);
        Ui.EventSystem.Process();
    }

    /// <summary>Presses a key, as if on the keyboard (it goes to the selected widget).</summary>
    public void PressKey(UiKey key, KeyModifiers modifiers = KeyModifiers.None)
    {
        using var current = _runtime.Enter();
        Pointer.Key(key, modifiers);
        Ui.EventSystem.Process();
    }

    /// <summary>Whether a log line containing <paramref name="text"/> was written since this automation started.</summary>
    public bool LogContains(string text) =>
        _log.Entries.Any(e => !e.Text.StartsWith(ScriptStepPrefix, StringComparison.Ordinal) && e.Text.Contains(text, StringComparison.Ordinal));

    /// <summary>How a script runner announces its steps; those lines quote the awaited text and so never count as it.</summary>
    internal const string ScriptStepPrefix = "Script step ";

    /// <summary>
    /// Waits until <paramref name="condition"/> holds, calling <paramref name="step"/> (run one frame) between checks;
    /// false after <paramref name="timeoutSeconds"/> of engine time.
    /// </summary>
    public bool WaitUntil(Func<bool> condition, Action step, double timeoutSeconds = 10)
    {
        var end = _runtime.Time.UnscaledTime + timeoutSeconds;
        var guard = 0;
        while (!condition())
        {
            if (_runtime.Time.UnscaledTime >= end || ++guard > 100_000)
                return false;
            step();
        }
        return true;
    }

    /// <summary>A routine that waits until the element is visible; fails the routine with an exception after the timeout.</summary>
    public IEnumerator WaitUntilVisible(string query, double timeoutSeconds = 10) => WaitRoutine(() => IsVisible(query), timeoutSeconds, $"'{query}' did not appear within {timeoutSeconds} s.");

    /// <summary>A routine that waits until a log line containing <paramref name="text"/> is written.</summary>
    public IEnumerator WaitForLog(string text, double timeoutSeconds = 10) => WaitRoutine(() => LogContains(text), timeoutSeconds, $"No log line with '{text}' within {timeoutSeconds} s.");

    /// <inheritdoc />
    public void Dispose() => _log.Dispose();

    /// <summary>A routine that waits until <paramref name="condition"/> holds; fails with <paramref name="failure"/> after the timeout.</summary>
    public IEnumerator WaitRoutine(Func<bool> condition, double timeoutSeconds, string failure)
    {
        var end = _runtime.Time.UnscaledTime + timeoutSeconds;
        while (!condition())
        {
            if (_runtime.Time.UnscaledTime >= end)
                throw new UiAutomationException(failure);
            yield return null;
        }
    }

    private SceneObject FindVisible(string query)
    {
        var obj = TryFind(query, includeInactive: true) ?? throw new UiAutomationException($"No interface element '{query}' was found.");
        if (!obj.ActiveInHierarchy)
            throw new UiAutomationException($"'{query}' is not active.");
        if (!Visible(obj))
            throw new UiAutomationException($"'{query}' is not visible.");
        return obj;
    }

    private Vector2 Reachable(SceneObject obj, string what)
    {
        Ui.LayoutAll();
        if (obj.GetComponent<Selectable>() is { } s && !s.IsInteractable())
            throw new UiAutomationException($"'{what}' is not interactable.");
        // The element's centre, then the centres of the parts of it that take the pointer (a check box's box).
        var candidates = new List<Vector2> { Center(obj) };
        candidates.AddRange(obj.GetComponentsInChildren<Graphic>().Where(g => g.RaycastTarget).Select(g => Center(g.SceneObject)));
        SceneObject? blocker = null;
        foreach (var candidate in candidates)
        {
            var point = candidate;
            if (RectMask.ClipOf(obj) is { } clip && !clip.Contains(point))
                point = RectMask.Intersect(clip, obj.ConvertTransform<RectTransform>().WorldBounds).Center;
            var hit = GraphicRaycaster.Raycast(Ui, point);
            if (hit != null && hit.Value.SceneObject.Transform.IsChildOf(obj.Transform))
                return point;
            blocker ??= hit?.SceneObject;
        }
        if (blocker == null || obj.Transform.IsChildOf(blocker.Transform))
            throw new UiAutomationException($"Nothing of '{what}' takes the pointer.");
        throw new UiAutomationException($"'{what}' is covered by '{blocker.Path()}'.");
    }

    private static Vector2 Center(SceneObject obj) => obj.ConvertTransform<RectTransform>().WorldBounds.Center;

    private static bool FullyInside(SceneObject obj, RectTransform view)
    {
        var a = obj.ConvertTransform<RectTransform>().WorldBounds;
        var b = view.WorldBounds;
        return a.XMin >= b.XMin - 0.5f && a.XMax <= b.XMax + 0.5f && a.YMin >= b.YMin - 0.5f && a.YMax <= b.YMax + 0.5f;
    }

    private static bool Visible(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
            return false;
        var canvas = obj.GetComponentInParent<Canvas>();
        if (canvas == null || !canvas.IsActiveAndEnabled)
            return false;
        if (CanvasGroup.Effective(obj).Alpha <= 0.001f)
            return false;
        var rect = obj.ConvertTransform<RectTransform>();
        var scale = rect.LossyScale;
        if (scale.X == 0 || scale.Y == 0)
            return false;
        var bounds = rect.WorldBounds;
        if (RectMask.ClipOf(obj) is { } clip && (RectMask.Intersect(clip, bounds).Width <= 0 || RectMask.Intersect(clip, bounds).Height <= 0))
            return false;
        return true;
    }

    private static string? TextOf(SceneObject obj)
    {
        if (obj.GetComponent<InputField>() is { } field)
            return field.Text;
        if (obj.GetComponent<Dropdown>() is { CaptionText: { } caption })
            return caption.PlainText;
        if (obj.GetComponent<Label>() is { } label)
            return label.PlainText;
        return obj.GetComponentInChildren<Label>()?.PlainText;
    }

    private static SceneObject? Search(Transform t, string[] parts, bool includeInactive)
    {
        if (!includeInactive && !t.SceneObject.ActiveInHierarchy)
            return null;
        if (Matches(t, parts))
            return t.SceneObject;
        foreach (var child in t.Children)
        {
            var found = Search(child, parts, includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    private static bool Matches(Transform t, string[] parts)
    {
        var node = t;
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            if (node == null || node.SceneObject.Name != parts[i])
                return false;
            node = node.Parent;
        }
        return true;
    }
}
