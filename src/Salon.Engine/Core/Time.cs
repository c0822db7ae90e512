namespace Salon.Engine.Core;

/// <summary>The clocks of the current engine (<see cref="EngineRuntime.Current"/>). Seconds throughout.</summary>
public static class Time
{
    private static TimeState State => EngineRuntime.Current.Time;

    /// <summary>Scaled seconds of this frame.</summary>
    public static float DeltaTime => State.DeltaTime;

    /// <summary>Unscaled seconds of this frame.</summary>
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    /// <summary>Seconds between fixed steps.</summary>
    public static float FixedDeltaTime => State.FixedDeltaTime;

    /// <summary>Scaled seconds since start.</summary>
    public static float Now => State.Time;

    /// <summary>Unscaled seconds since start.</summary>
    public static float UnscaledNow => (float)State.UnscaledTime;

    /// <summary>Seconds of the real clock since start.</summary>
    public static float RealtimeSinceStartup => (float)State.RealtimeSinceStartup;

    /// <summary>Scaled seconds since the active scene was loaded.</summary>
    public static float TimeSinceLevelLoad => State.TimeSinceLevelLoad;

    /// <summary>Frames since start.</summary>
    public static int FrameCount => State.FrameCount;

    /// <summary>How fast scaled time runs.</summary>
    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }
}
