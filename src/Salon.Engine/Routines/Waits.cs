namespace Salon.Engine.Routines;

/// <summary>Yielded by a routine: resume once this much scaled time has passed.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>Scaled seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a routine: resume once this much unscaled real time has passed.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>Real seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a routine: resume in the end-of-frame phase of this frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared instance; the wait holds no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yielded by a routine: resume in the first frame (after this one) in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : IRoutineWait
{
    /// <inheritdoc />
    public bool KeepWaiting => !condition();
}

/// <summary>Yielded by a routine: resume in the first frame (after this one) in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : IRoutineWait
{
    /// <inheritdoc />
    public bool KeepWaiting => condition();
}

/// <summary>A custom wait: the routine stays suspended while <see cref="KeepWaiting"/> is true (checked once per frame).</summary>
public interface IRoutineWait
{
    /// <summary>Whether the routine must stay suspended.</summary>
    bool KeepWaiting { get; }
}

/// <summary>An operation that completes over several frames (a scene load, a download); routines can yield it.</summary>
public interface IAsyncOperation
{
    /// <summary>Whether the operation has finished (successfully or not).</summary>
    bool IsDone { get; }

    /// <summary>Progress from 0 to 1.</summary>
    float Progress { get; }
}
