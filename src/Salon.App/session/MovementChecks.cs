using System.Numerics;
using Salon.App.net;

namespace Salon.App.session;

/// <summary>The bounds within which movement from the server is believed; anything outside is logged and ignored.</summary>
public static class MovementChecks
{
    /// <summary>Largest coordinate of a position, units.</summary>
    public const float MaxCoordinate = 100_000f;

    /// <summary>Largest speed or speed limit, units per second.</summary>
    public const float MaxSpeed = 100f;

    /// <summary>Largest acceleration, units per second squared.</summary>
    public const float MaxAccel = 1_000f;

    /// <summary>How far a stamp may lie from the synchronised server clock.</summary>
    public static readonly TimeSpan MaxClockDistance = TimeSpan.FromMinutes(1);

    /// <summary>Whether every coordinate is finite and within <see cref="MaxCoordinate"/>.</summary>
    public static bool IsPlausible(Vector3 p) => Within(p.X, MaxCoordinate) && Within(p.Y, MaxCoordinate) && Within(p.Z, MaxCoordinate);

    /// <summary>Whether a heading is a finite number.</summary>
    public static bool IsPlausibleAngle(float degrees) => float.IsFinite(degrees);

    /// <summary>Whether a walk law's speed, limit and acceleration are finite and within bounds.</summary>
    public static bool IsPlausibleLaw(float speed, float maxSpeed, float accel) =>
        Within(speed, MaxSpeed) && Within(maxSpeed, MaxSpeed) && Within(accel, MaxAccel);

    /// <summary>
    /// Whether <paramref name="ticks"/> lies within <see cref="MaxClockDistance"/> of the server clock; always true
    /// before the clock is synchronised (there is nothing to compare with then).
    /// </summary>
    public static bool IsPlausibleStamp(long ticks)
    {
        if (Qov_Timekeeper.Inst is not { IsSynced: true } clock)
            return true;
        return Math.Abs(ticks - clock.GetServerTimeTicks()) <= MaxClockDistance.Ticks;
    }

    private static bool Within(float value, float limit) => float.IsFinite(value) && MathF.Abs(value) <= limit;
}
