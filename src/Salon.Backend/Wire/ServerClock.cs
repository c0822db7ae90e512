namespace Salon.Backend.Wire;

/// <summary>
/// The server's clock. Wire times are 100-nanosecond ticks counted from <see cref="ZeroUtc"/>,
/// which every client learns from "server_time" so that walk frames of one room share a scale.
/// </summary>
public sealed class ServerClock
{
    /// <summary>Creates a clock whose zero is the given UTC time (the host uses its start time).</summary>
    public ServerClock(DateTime zeroUtc) => ZeroUtc = DateTime.SpecifyKind(zeroUtc, DateTimeKind.Utc);

    /// <summary>The server's zero time, UTC.</summary>
    public DateTime ZeroUtc { get; }

    /// <summary>Ticks elapsed since <see cref="ZeroUtc"/>.</summary>
    public long NowTicks => DateTime.UtcNow.Ticks - ZeroUtc.Ticks;

    /// <summary>The server-time ticks of a UTC moment.</summary>
    public long ToServerTicks(DateTime utc) => utc.Ticks - ZeroUtc.Ticks;

    /// <summary>A UTC time as the wire's date-and-time text (round-trip form with the zone designator).</summary>
    public static string FormatUtc(DateTime utc) =>
        DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString("o", System.Globalization.CultureInfo.InvariantCulture);
}
