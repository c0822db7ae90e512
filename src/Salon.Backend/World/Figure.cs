using System.Numerics;

namespace Salon.Backend.World;

/// <summary>
/// A server-driven figure of a public room: one that stands, or one that strolls along its waypoints,
/// waiting at each before walking to the next.
/// </summary>
public sealed class Figure
{
    /// <summary>Creates a figure; a walking one starts at its first waypoint.</summary>
    public Figure(string entityId, string displayName, Vector3 position, float angle, IReadOnlyList<Vector3>? waypoints = null, float speed = 1.2f, float waitSeconds = 2f)
    {
        EntityId = entityId;
        DisplayName = displayName;
        Position = position;
        Angle = angle;
        Waypoints = waypoints ?? [];
        Speed = speed;
        WaitSeconds = waitSeconds;
        Target = position;
    }

    /// <summary>The entity id on the wire.</summary>
    public string EntityId { get; }

    /// <summary>Name shown on the figure.</summary>
    public string DisplayName { get; }

    /// <summary>"walk_around" when the figure strolls, "stand_around" otherwise.</summary>
    public string Kind => Waypoints.Count > 1 ? "walk_around" : "stand_around";

    /// <summary>Where the figure first stands.</summary>
    public Vector3 Position { get; }

    /// <summary>Heading, degrees.</summary>
    public float Angle { get; }

    /// <summary>Points a strolling figure visits in turn.</summary>
    public IReadOnlyList<Vector3> Waypoints { get; }

    /// <summary>Walking speed, units per second.</summary>
    public float Speed { get; }

    /// <summary>Seconds of standing at each waypoint before walking on.</summary>
    public float WaitSeconds { get; }

    /// <summary>The waypoint the figure is walking to (or standing at).</summary>
    public Vector3 Target { get; private set; }

    /// <summary>Milliseconds (of <see cref="Environment.TickCount64"/>) when the next walk is due.</summary>
    public long NextMoveMs { get; set; }

    private int _next = 1;

    /// <summary>Picks the next waypoint; returns it and the milliseconds until the figure arrives there.</summary>
    public (Vector3 Target, long DurationMs) Advance()
    {
        var from = Target;
        Target = Waypoints[_next];
        _next = (_next + 1) % Waypoints.Count;
        var walk = Vector3.Distance(from, Target) / Speed;
        return (Target, (long)((WaitSeconds + walk) * 1000));
    }
}
