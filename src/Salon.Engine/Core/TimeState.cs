namespace Salon.Engine.Core;

/// <summary>
/// The clocks of one engine. Frame times are clamped to <see cref="MaximumDeltaTime"/> so that a stall (a blocking connect,
/// a debugger) does not turn into a burst of physics steps. Times are seconds.
/// </summary>
public sealed class TimeState
{
    private double _deltaTime;
    private double _unscaledDeltaTime;

    /// <summary>Seconds between fixed physics steps (0.02: 50 per second).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame time the clocks advance by in one frame.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>How fast scaled time runs; 0 pauses it.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds of the current frame (the fixed step inside fixed steps).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime * TimeScale : (float)_deltaTime;

    /// <summary>Unscaled seconds of the current frame.</summary>
    public float UnscaledDeltaTime => (float)_unscaledDeltaTime;

    /// <summary>Scaled seconds since the engine started.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Unscaled seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Seconds of the host's real clock since the engine started (the stepped clock on a headless host).</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Scaled seconds since the active scene was loaded.</summary>
    public float TimeSinceLevelLoad => (float)(TimeAsDouble - LevelLoadTime);

    /// <summary>Frames begun since the engine started.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Whether the fixed steps are running now.</summary>
    public bool InFixedStep { get; internal set; }

    internal double LevelLoadTime { get; set; }

    internal double FixedTime { get; set; }

    internal void BeginFrame(double elapsed, double realElapsed)
    {
        var clamped = Math.Clamp(elapsed, 0, MaximumDeltaTime);
        FrameCount++;
        _unscaledDeltaTime = clamped;
        _deltaTime = clamped * TimeScale;
        UnscaledTime += clamped;
        TimeAsDouble += _deltaTime;
        RealtimeSinceStartup += Math.Max(0, realElapsed);
    }
}
