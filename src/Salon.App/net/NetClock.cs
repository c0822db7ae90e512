using System.Runtime.CompilerServices;
using Salon.Engine;

namespace Salon.App.net;

/// <summary>
/// The UTC clock of the network layer: the running engine's real clock, anchored to the system's UTC time when first
/// read. Within a frame it reads the same; on a stepped headless host it follows the stepped clock, so pings,
/// keep-alives and time-outs are driven by stepping. Without a running engine it is the system clock.
/// </summary>
public static class NetClock
{
    private static readonly ConditionalWeakTable<EngineRuntime, StrongBox<long>> Anchors = new();

    /// <summary>The current UTC time.</summary>
    public static DateTime UtcNow
    {
        get
        {
            var runtime = EngineRuntime.CurrentOrNull;
            if (runtime == null)
                return DateTime.UtcNow;
            var elapsed = (long)(runtime.Time.RealtimeSinceStartup * TimeSpan.TicksPerSecond);
            // Looked up before made (and made elsewhere, where the callback's capture lives), so that the steady state
            // allocates nothing: every walking figure asks every frame.
            if (!Anchors.TryGetValue(runtime, out var anchor))
                anchor = Anchor(runtime, elapsed);
            return new DateTime(anchor.Value + elapsed, DateTimeKind.Utc);
        }
    }

    private static StrongBox<long> Anchor(EngineRuntime runtime, long elapsed) =>
        Anchors.GetValue(runtime, _ => new StrongBox<long>(DateTime.UtcNow.Ticks - elapsed));
}
