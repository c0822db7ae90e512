using Salon.Engine.Core;

namespace Salon.Engine;

public sealed partial class EngineRuntime
{
    private readonly List<(FramePhase Phase, int Order, Action Action)> _hooks = new();
    private (FramePhase Phase, int Order, Action Action)[] _hookSnapshot = [];
    private readonly MainThreadContext _syncContext;
    private double _fixedAccumulator;

    /// <summary>
    /// Runs one frame that advances the clocks by <paramref name="elapsedSeconds"/> (and the real clock by
    /// <paramref name="realElapsedSeconds"/>, the same when not given). The order is fixed:
    /// posted work → <see cref="FramePhase.Input"/> hooks → starts of components enabled since the last frame → fixed steps →
    /// updates → routines → <see cref="FramePhase.AfterUpdate"/> hooks → late updates → <see cref="FramePhase.Render"/> hooks →
    /// end-of-frame routines → destructions → scene loads → <see cref="FramePhase.EndOfFrame"/> hooks.
    /// </summary>
    public void RunFrame(double elapsedSeconds, double? realElapsedSeconds = null)
    {
        if (InFrame)
            throw new InvalidOperationException("A frame is already running.");
        using var current = Enter();
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_syncContext);
        InFrame = true;
        try
        {
            Time.BeginFrame(elapsedSeconds, realElapsedSeconds ?? elapsedSeconds);
            RunPosted();
            RunHooks(FramePhase.Input);
            RunStarts();
            RunFixedSteps();
            RunUpdates(_updateList, static c => c.CallUpdate(), "Update");
            Routines.Resume(endOfFrame: false);
            RunHooks(FramePhase.AfterUpdate);
            RunUpdates(_lateUpdateList, static c => c.CallLateUpdate(), "LateUpdate");
            RunHooks(FramePhase.Render);
            Routines.Resume(endOfFrame: true);
            ProcessDestroys();
        }
        finally
        {
            InFrame = false;
        }
        try
        {
            Scenes.ProcessPending();
            RunHooks(FramePhase.EndOfFrame);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>
    /// Adds a system call at a point of every frame; lower <paramref name="order"/> runs first. Dispose the result to remove it.
    /// </summary>
    public IDisposable AddFrameHook(FramePhase phase, Action action, int order = 0)
    {
        var entry = (phase, order, action);
        var index = _hooks.FindLastIndex(h => h.Phase < phase || (h.Phase == phase && h.Order <= order));
        _hooks.Insert(index + 1, entry);
        _hookSnapshot = _hooks.ToArray();
        return new HookRemoval(() =>
        {
            _hooks.Remove(entry);
            _hookSnapshot = _hooks.ToArray();
        });
    }

    private void RunHooks(FramePhase phase)
    {
        // A snapshot, so hooks may add or remove hooks while they run.
        foreach (var hook in _hookSnapshot)
        {
            if (hook.Phase != phase)
                continue;
            try
            {
                hook.Action();
            }
            catch (Exception e)
            {
                Log.Error($"Frame system ({phase}) failed: {e}");
            }
        }
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += Time.DeltaTime;
        var step = Time.FixedDeltaTime * Math.Max(Time.TimeScale, 0f);
        if (step <= 0f)
            return;
        // The frame time is already clamped, so a slow frame is caught up by a bounded number of steps.
        Time.InFixedStep = true;
        try
        {
            while (_fixedAccumulator >= step - 1e-9)
            {
                _fixedAccumulator -= step;
                Time.FixedTime += Time.FixedDeltaTime;
                RunUpdates(_fixedUpdateList, static c => c.CallFixedUpdate(), "FixedUpdate");
            }
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    private void RunUpdates(List<Component> list, Action<Component> call, string what)
    {
        // Components added during the loop are appended past the count and are not started yet anyway.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.State.Started || c.State.DestroyPending || c.State.Destroyed || !c.Enabled || !c.SceneObject.ActiveInHierarchy)
                continue;
            Invoke(c, call, what);
        }
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0)
            return;
        var batch = _pendingStart.ToArray();
        _pendingStart.Clear();
        foreach (var c in batch)
        {
            c.State.PendingStart = false;
            if (c.State.Started || c.State.Destroyed || c.State.DestroyPending)
                continue;
            if (!c.IsActiveAndEnabled)
                continue; // enabling it again queues it again
            c.State.Started = true;
            Invoke(c, static x => x.CallStart(), "Start");
        }
    }

    private sealed class HookRemoval(Action remove) : IDisposable
    {
        private Action? _remove = remove;

        public void Dispose()
        {
            _remove?.Invoke();
            _remove = null;
        }
    }
}
