using Salon.Engine.Core;
using Salon.Engine.UI.Events;
using Salon.Engine.UI.Layout;

namespace Salon.Engine.UI;

/// <summary>
/// The interface of one engine: its canvases, the selectable widgets, the event system, and the frame hooks that fit
/// screen canvases to the screen, run layout and deliver input. Created by the first canvas and kept in the services.
/// Input comes from the shared input service (<see cref="Input.SharedInputSources"/>) unless other pointer and key
/// sources were registered before.
/// </summary>
/// <remarks>
/// Each frame: at input time canvases are fitted and laid out and the event system takes the pointer and key samples;
/// just before drawing layout runs again, so what components changed this frame is drawn laid out. Code that needs a
/// layout at once calls <see cref="Layout.LayoutRebuilder.ForceRebuildLayoutImmediate"/>.
/// </remarks>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Selectable> _selectables = new();

    private UiSystem(EngineRuntime runtime)
    {
        Runtime = runtime;
        Screen = UiScreen.For(runtime);
        EventSystem = new EventSystem(this);
        Input.SharedInputSources.Install(runtime);
        runtime.AddFrameHook(FramePhase.Input, () =>
        {
            LayoutAll();
            EventSystem.Process();
        }, order: 100);
        runtime.AddFrameHook(FramePhase.Render, LayoutAll, order: -100);
    }

    /// <summary>The engine.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>The screen the canvases cover.</summary>
    public UiScreen Screen { get; }

    /// <summary>The event system.</summary>
    public EventSystem EventSystem { get; }

    /// <summary>Every enabled canvas.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Every enabled selectable widget.</summary>
    public IReadOnlyList<Selectable> Selectables => _selectables;

    /// <summary>The engine's interface, created on first use.</summary>
    public static UiSystem For(EngineRuntime runtime)
    {
        var ui = runtime.Services.Find<UiSystem>();
        if (ui == null)
        {
            ui = new UiSystem(runtime);
            runtime.Services.Set(ui);
        }
        return ui;
    }

    /// <summary>The current engine's interface.</summary>
    public static UiSystem Current => For(EngineRuntime.Current);

    /// <summary>Canvases that draw on their own, in drawing order (bottom first).</summary>
    public IReadOnlyList<Canvas> SortingRoots()
    {
        var roots = _canvases.Where(c => c.IsActiveAndEnabled && c.IsSortingRoot).ToList();
        roots.Sort((a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence));
        return roots;
    }

    /// <summary>Canvases that draw on their own, topmost first.</summary>
    public IReadOnlyList<Canvas> SortingRootsTopFirst()
    {
        var list = SortingRoots().ToList();
        list.Reverse();
        return list;
    }

    /// <summary>
    /// The graphics a sorting-root canvas draws, in order (a depth-first walk; canvases below it that sort on their
    /// own are left out, they draw separately).
    /// </summary>
    public static List<Graphic> DrawOrder(Canvas canvas)
    {
        var list = new List<Graphic>();
        Walk(canvas.Transform, canvas, list);
        return list;
    }

    /// <summary>Fits the screen canvases and runs layout on every canvas tree.</summary>
    public void LayoutAll()
    {
        foreach (var canvas in _canvases.ToArray())
        {
            if (!canvas.IsActiveAndEnabled || canvas.ParentCanvas != null)
                continue;
            canvas.FitToScreen(Screen.Size);
            LayoutRebuilder.ForceRebuildLayoutImmediate(canvas.Rect);
        }
    }

    internal void Register(Canvas canvas)
    {
        // Fitting waits for the frame, so a canvas can still be switched to world space after it was added.
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(Selectable selectable)
    {
        if (!_selectables.Contains(selectable))
            _selectables.Add(selectable);
    }

    internal void Unregister(Selectable selectable)
    {
        _selectables.Remove(selectable);
        if (EventSystem.CurrentSelected == selectable.SceneObject)
            EventSystem.SetSelected(null);
    }

    private static void Walk(Transform t, Canvas root, List<Graphic> list)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
            return;
        if (t != root.Transform && obj.GetComponent<Canvas>() is { Enabled: true } nested && nested.IsSortingRoot)
            return;
        foreach (var c in obj.Components)
        {
            if (c is Graphic g && g.Enabled)
                list.Add(g);
        }
        foreach (var child in t.Children)
            Walk(child, root, list);
    }
}
