using System.Collections;
using Salon.Engine.Core;

namespace Salon.Engine.Routines;

/// <summary>
/// A step-wise routine: an iterator resumed once per frame by the engine. It may yield null (next frame),
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>, a condition
/// (<see cref="WaitUntil"/>, <see cref="WaitWhile"/>, any <see cref="IRoutineWait"/>), an <see cref="IAsyncOperation"/>, a
/// <see cref="Task"/>, another <see cref="Routine"/> or a nested iterator (run to its end first).
/// </summary>
public sealed class Routine : IRoutineWait
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        Stack.Push(steps);
    }

    /// <summary>The component that owns the routine; it stops with it.</summary>
    public Component Owner { get; }

    /// <summary>Whether the routine is still running.</summary>
    public bool IsRunning { get; internal set; } = true;

    bool IRoutineWait.KeepWaiting => IsRunning;

    internal object? Wait;
    internal int YieldFrame;
    internal double ResumeAt;
    internal bool AtEndOfFrame;

    /// <summary>Stops the routine; it is not resumed again.</summary>
    public void Stop()
    {
        IsRunning = false;
        Stack.Clear();
        Wait = null;
    }
}
