/*
 * Carries components from being attached to being destroyed, and finds live objects and
 * components. Attaching sorts a component into the update lists its type needs, then awakes it, or
 * waits for the batch to end or the object to become active. Awakening leads to enabling, which
 * queues the start call that the frame runs later. The flags in each component's State record how
 * far it has come, so repeated or nested requests do not repeat a call. Destruction asked for
 * during a frame is queued and carried out by ProcessDestroys near the frame's end; outside a
 * frame it happens at once.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Salon.Engine.Core;

namespace Salon.Engine;

public sealed partial class EngineRuntime
{
    /// <summary>
    /// Shared by engines that may run side by side on different threads, hence the concurrent
    /// dictionary. The reflection result depends on the type alone, so it fits them all.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late, bool Fixed, int Order)> TypeInfo = new();

    private readonly List<Component> _components = new();
    /// <summary>
    /// This and the next two lists are kept sorted by State.Order. Destroyed components stay in
    /// them until ProcessDestroys sweeps, so loops over them must check the State flags.
    /// </summary>
    private readonly List<Component> _updateList = new();
    private readonly List<Component> _lateUpdateList = new();
    private readonly List<Component> _fixedUpdateList = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(SceneObject Target, double DueAt)> _delayedDestroys = new();
    /// <summary>
    /// Null outside a batch; nested batches share one list.
    /// </summary>
    private List<Component>? _batch;
    private int _batchDepth;
    private long _sequence;
    private bool _anyRemoved;

    /// <summary>Number of live components (for diagnostics and tests).</summary>
    public int ComponentCount => _components.Count;

    /// <summary>
    /// Defers creation calls of components added until the returned scope ends, so that a document's objects are all
    /// created and their fields bound before any of them awakes.
    /// </summary>
    public IDisposable BeginBatch()
    {
        // Scopes nest by count. HookRemoval runs its action once, so disposing a scope twice does
        // not lower the depth twice.
        _batchDepth++;
        _batch ??= new List<Component>();
        return new HookRemoval(EndBatch);
    }

    internal Component AttachComponent(SceneObject obj, Component component)
    {
        if (obj.IsDestroyed)
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{obj.Name}'.");
        component.SceneObject = obj;
        var info = TypeInfo.GetOrAdd(component.GetType(), Inspect);
        component.State.Order = info.Order;
        component.State.Sequence = _sequence++;
        obj.AddComponentToList(component);
        _components.Add(component);
        if (info.Update)
            InsertOrdered(_updateList, component);
        if (info.Late)
            InsertOrdered(_lateUpdateList, component);
        if (info.Fixed)
            InsertOrdered(_fixedUpdateList, component);
        // A component on an inactive object outside a batch gets no call here; OnActiveChanged
        // awakes it when the object becomes active.
        if (_batchDepth > 0)
        {
            component.State.AwaitingBatch = true;
            _batch!.Add(component);
        }
        else if (obj.ActiveInHierarchy)
        {
            Awaken(component);
        }
        return component;
    }

    /// <summary>
    /// Brings the calls in line with the component's Enabled value. Nothing happens while the
    /// object is inactive or the batch is open, because OnActiveChanged or EndBatch looks at
    /// Enabled again later.
    /// </summary>
    internal void RefreshEnabled(Component c)
    {
        if (c.State.Destroyed || c.State.AwaitingBatch || !c.SceneObject.ActiveInHierarchy)
            return;
        if (c.Enabled)
        {
            if (!c.State.Awoken)
                Awaken(c);
            else
                CallEnable(c);
        }
        else
        {
            CallDisable(c);
        }
    }

    internal void OnActiveChanged(SceneObject obj, bool active)
    {
        foreach (var c in obj.Components.ToArray())
        {
            if (c.State.Destroyed || c.State.AwaitingBatch)
                continue;
            if (active)
            {
                // Awake runs even on a disabled component; only OnEnable and Start depend on
                // Enabled.
                if (!c.State.Awoken)
                    Awaken(c);
                else if (c.Enabled)
                    CallEnable(c);
            }
            else
            {
                CallDisable(c);
            }
        }
    }

    internal void RequestDestroy(SceneObject obj, float delaySeconds)
    {
        // A delayed target is not marked pending, so it keeps updating until it is due. Asked at
        // time 10.0 with a delay of 0.5, it goes in the first ProcessDestroys that sees a time of
        // 10.5 or more.
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((obj, Time.TimeAsDouble + delaySeconds));
            return;
        }
        if (!InFrame)
        {
            DestroyNow(obj);
            return;
        }
        if (obj.IsDestroyPending)
            return;
        // Marking the whole subtree now keeps its components from getting further starts and
        // updates this frame, though their disable and destroy calls come later.
        MarkPending(obj);
        _destroyQueue.Add(obj);
    }

    internal void RequestDestroy(Component c)
    {
        if (!InFrame)
        {
            DestroyComponentNow(c);
            return;
        }
        if (c.State.DestroyPending)
            return;
        c.State.DestroyPending = true;
        _componentDestroyQueue.Add(c);
    }

    /// <summary>Runs the disable and destruction calls of an object's subtree now and removes it from its scene.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        // The loops below walk copies, because destroying a child or component takes it out of the
        // list being walked.
        if (obj.IsDestroyed)
            return;
        // Children go first, so that no child outlives the object that owns it.
        foreach (var child in obj.Transform.Children.ToArray())
            DestroyNow(child.SceneObject);
        foreach (var c in obj.Components.ToArray())
            DestroyComponentNow(c);
        obj.IsDestroyed = true;
        obj.IsDestroyPending = false;
        obj.Transform.DetachFromParent();
        obj.HomeScene.RemoveRoot(obj);
    }

    internal SceneObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            // For "A/B/C" the root must be named "A" and "B/C" is looked up below it. If that
            // fails, the next root named "A" is tried.
            var slash = name.IndexOf('/');
            var rootName = name[..slash];
            foreach (var root in Scenes.AllRoots())
            {
                if (root.Name == rootName && root.ActiveInHierarchy)
                {
                    var found = root.Transform.Find(name[(slash + 1)..]);
                    if (found != null && found.SceneObject.ActiveInHierarchy)
                        return found.SceneObject;
                }
            }
            return null;
        }
        foreach (var root in Scenes.AllRoots())
        {
            var found = FindIn(root, o => o.Name == name);
            if (found != null)
                return found;
        }
        return null;
    }

    internal IReadOnlyList<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var root in Scenes.AllRoots())
            CollectIn(root, o => o.Tag == tag, list);
        return list;
    }

    /// <summary>
    /// Results come in the order of attachment. Components only waiting for destruction are still
    /// included.
    /// </summary>
    internal IReadOnlyList<T> FindComponents<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.State.Destroyed && (includeInactive || c.IsActiveAndEnabled))
                list.Add(t);
        }
        return list;
    }

    /// <summary>
    /// Depth first, parent before children. An inactive object ends the search of its whole
    /// subtree.
    /// </summary>
    private static SceneObject? FindIn(SceneObject obj, Func<SceneObject, bool> match)
    {
        if (!obj.ActiveInHierarchy)
            return null;
        if (match(obj))
            return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindIn(child.SceneObject, match);
            if (found != null)
                return found;
        }
        return null;
    }

    private static void CollectIn(SceneObject obj, Func<SceneObject, bool> match, List<SceneObject> list)
    {
        if (!obj.ActiveInHierarchy)
            return;
        if (match(obj))
            list.Add(obj);
        foreach (var child in obj.Transform.Children)
            CollectIn(child.SceneObject, match, list);
    }

    private void EndBatch()
    {
        // Only the outermost scope releases the components.
        if (--_batchDepth > 0)
            return;
        var batch = _batch!;
        _batch = null;
        // All flags are cleared before the first Awake, so an Awake that activates or enables
        // another component of the batch takes effect at once. The Awoken check below then
        // prevents a second Awake.
        foreach (var c in batch)
            c.State.AwaitingBatch = false;
        foreach (var c in batch)
        {
            if (!c.State.Destroyed && c.SceneObject.ActiveInHierarchy && !c.State.Awoken)
                Awaken(c);
        }
    }

    private void Awaken(Component c)
    {
        // Set before the call, so that a nested request made from Awake cannot awaken the
        // component again.
        c.State.Awoken = true;
        Invoke(c, static x => x.CallAwake(), "Awake");
        // Checked afresh because Awake may have destroyed or disabled the component or deactivated
        // its object.
        if (!c.State.Destroyed && c.Enabled && c.SceneObject.ActiveInHierarchy)
            CallEnable(c);
    }

    private void CallEnable(Component c)
    {
        // EnabledCalled pairs OnEnable with OnDisable: neither runs twice in a row.
        if (c.State.EnabledCalled || !c.Enabled)
            return;
        c.State.EnabledCalled = true;
        // Start is queued once in a component's life. If it is disabled before RunStarts reaches
        // it, RunStarts drops it and the next enabling queues it again.
        if (!c.State.Started && !c.State.PendingStart)
        {
            c.State.PendingStart = true;
            _pendingStart.Add(c);
        }
        Invoke(c, static x => x.CallOnEnable(), "OnEnable");
    }

    private void CallDisable(Component c)
    {
        if (!c.State.EnabledCalled)
            return;
        c.State.EnabledCalled = false;
        Routines.StopAll(c);
        Invoke(c, static x => x.CallOnDisable(), "OnDisable");
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.State.Destroyed)
            return;
        CallDisable(c);
        var awoken = c.State.Awoken;
        c.State.Destroyed = true;
        c.State.DestroyPending = false;
        // CallDisable returns early for a component that was not enabled, and OnDisable may itself
        // start routines, so they are stopped again here.
        Routines.StopAll(c);
        // A component that never awoke gets no OnDestroy.
        if (awoken)
            Invoke(c, static x => x.CallOnDestroy(), "OnDestroy");
        c.SceneObject.RemoveComponentFromList(c);
        _anyRemoved = true;
    }

    private void MarkPending(SceneObject obj)
    {
        obj.IsDestroyPending = true;
        foreach (var c in obj.Components)
            c.State.DestroyPending = true;
        foreach (var child in obj.Transform.Children)
            MarkPending(child.SceneObject);
    }

    private void ProcessDestroys()
    {
        // Backwards, so that RemoveAt does not make the loop skip an entry.
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            if (Time.TimeAsDouble >= due)
            {
                _delayedDestroys.RemoveAt(i);
                if (!target.IsDestroyed)
                    DestroyNow(target);
            }
        }
        // Destruction calls may destroy further objects; those go in this same pass.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            // Copied and cleared first, so requests made by the destruction calls land in an empty
            // queue for the next round.
            var objects = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in objects)
                DestroyNow(obj);
            var components = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in components)
                DestroyComponentNow(c);
        }
        // Swept here, after the update loops, because RunUpdates walks by index up to a count
        // taken beforehand and a removal would shift entries under it.
        if (_anyRemoved)
        {
            _anyRemoved = false;
            _components.RemoveAll(static c => c.State.Destroyed);
            _updateList.RemoveAll(static c => c.State.Destroyed);
            _lateUpdateList.RemoveAll(static c => c.State.Destroyed);
            _fixedUpdateList.RemoveAll(static c => c.State.Destroyed);
            _pendingStart.RemoveAll(static c => c.State.Destroyed);
        }
    }

    /// <summary>
    /// A throwing component is logged and the caller goes on. State flags set before the call stay
    /// set, so a failed Awake or Start is not tried again.
    /// </summary>
    private void Invoke(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name}.{what} on '{c.SceneObject.Name}' failed: {e}");
        }
    }

    private static void InsertOrdered(List<Component> list, Component c)
    {
        // Stable: after every component of the same or a lower order.
        var order = c.State.Order;
        if (list.Count == 0 || list[^1].State.Order <= order)
        {
            list.Add(c);
            return;
        }
        // Finds the first entry with a higher order. Adding order 0 to orders 0, 0, 5: mid 1 moves
        // lo to 2, mid 2 moves hi to 2, and the component goes in at index 2, before the 5.
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (list[mid].State.Order <= order)
                lo = mid + 1;
            else
                hi = mid;
        }
        list.Insert(lo, c);
    }

    private static (bool, bool, bool, int) Inspect(Type type)
    {
        static bool Overrides(Type t, string name)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            // An override's base definition is declared in another class than the override itself,
            // also when an intermediate class overrides it. A method that is merely declared, or
            // hidden with new, is its own base definition and does not count.
            return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
        }
        var order = type.GetCustomAttribute<ExecutionOrderAttribute>()?.Order ?? 0;
        return (Overrides(type, "Update"), Overrides(type, "LateUpdate"), Overrides(type, "FixedUpdate"), order);
    }
}
