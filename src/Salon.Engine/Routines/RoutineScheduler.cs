/*
 * Drives iterator-based routines by keeping them in one list in start order. Start runs a
 * routine's first step at once; later steps come from Resume, which picks the routines belonging
 * to the given phase. Both go through Advance, which steps the innermost iterator until it yields
 * something to wait for, and SetWait, which records what IsReady checks later. Stopping only marks
 * a routine, and the end of Resume drops it from the list.
 */
using System.Collections;
using Salon.Engine.Core;
using Salon.Engine.Logging;

namespace Salon.Engine.Routines;

/// <summary>Resumes the routines of one engine: once per frame after the updates, and at the end of the frame.</summary>
internal sealed class RoutineScheduler(EngineRuntime runtime)
{
    private readonly List<Routine> _routines = new();

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        if (!owner.IsActiveAndEnabled)
        {
            runtime.Log.Warning($"Routine not started: {owner.GetType().Name} on '{owner.Name}' is inactive or disabled.");
            routine.Stop();
            return routine;
        }
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
                r.Stop();
        }
    }

    /// <summary>Resumes every routine whose wait is over (the per-frame phase, or the end-of-frame phase).</summary>
    public void Resume(bool endOfFrame)
    {
        // Steps may start routines, which append to the list; fixing the count leaves those for a
        // later pass.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.AtEndOfFrame != endOfFrame)
                continue;
            // An inactive owner ends the routine for good; enabling it again does not continue it.
            if (!r.Owner.IsActiveAndEnabled)
            {
                r.Stop();
                continue;
            }
            // The end-of-frame phase skips IsReady, whose frame check would refuse a routine that
            // yielded earlier in this frame.
            if (endOfFrame || IsReady(r))
                Advance(r);
        }
        _routines.RemoveAll(r => !r.IsRunning);
    }

    private bool IsReady(Routine r)
    {
        var time = runtime.Time;
        // Nothing resumes in the frame in which it yielded.
        if (r.YieldFrame >= time.FrameCount)
            return false;
        // A failed or cancelled task also counts as completed, and its exception is not rethrown
        // here. Unrecognised values wait just one frame.
        return r.Wait switch
        {
            WaitForSeconds => time.TimeAsDouble >= r.ResumeAt,
            WaitForSecondsRealtime => time.RealtimeSinceStartup >= r.ResumeAt,
            null => true,
            IRoutineWait w => !w.KeepWaiting,
            IAsyncOperation op => op.IsDone,
            Task task => task.IsCompleted,
            _ => true,
        };
    }

    private void Advance(Routine r)
    {
        r.AtEndOfFrame = false;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                runtime.Log.Error($"Routine of {r.Owner.GetType().Name} on '{r.Owner.SceneObject.Name}' failed: {e}");
                r.Stop();
                return;
            }
            // The step may have stopped its own routine, which empties the stack, so the Pop below
            // would throw.
            if (!r.IsRunning)
                return;
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                    r.IsRunning = false;
                // The outer iterator continues in the same call, so finishing a nested one costs
                // no extra frame.
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                r.Stack.Push(nested);
                continue;
            }
            SetWait(r, yielded);
            return;
        }
    }

    private void SetWait(Routine r, object? yielded)
    {
        var time = runtime.Time;
        r.Wait = yielded;
        r.YieldFrame = time.FrameCount;
        switch (yielded)
        {
            case WaitForSeconds s:
                // Yielding 0.5 seconds at time 10 gives 10.5; the first later frame at or past
                // that resumes.
                r.ResumeAt = time.TimeAsDouble + s.Seconds;
                break;
            case WaitForSecondsRealtime s:
                r.ResumeAt = time.RealtimeSinceStartup + s.Seconds;
                break;
            case WaitForEndOfFrame:
                r.AtEndOfFrame = true;
                break;
        }
    }
}
