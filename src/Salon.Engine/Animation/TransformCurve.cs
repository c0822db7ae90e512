using System.Numerics;

namespace Salon.Engine.Animation;

/// <summary>
/// Key frames of one object's local position, rotation and scale, each with its own times (seconds); values between keys
/// are interpolated linearly (rotations along the shortest arc). Missing tracks leave that part of the pose alone.
/// </summary>
public sealed class TransformCurve
{
    /// <summary>The animated object's path of names below the animator's object ("" for that object itself).</summary>
    public string Path { get; init; } = "";

    /// <summary>Position keys.</summary>
    public (float Time, Vector3 Value)[] Positions { get; init; } = [];

    /// <summary>Rotation keys.</summary>
    public (float Time, Quaternion Value)[] Rotations { get; init; } = [];

    /// <summary>Scale keys.</summary>
    public (float Time, Vector3 Value)[] Scales { get; init; } = [];

    /// <summary>The last key time over all tracks.</summary>
    public float Length => Math.Max(Last(Positions), Math.Max(Last(Rotations), Last(Scales)));

    /// <summary>The position at <paramref name="time"/>, or null without position keys.</summary>
    public Vector3? PositionAt(float time) => Positions.Length == 0 ? null : Sample(Positions, time, Vector3.Lerp);

    /// <summary>The rotation at <paramref name="time"/>, or null without rotation keys.</summary>
    public Quaternion? RotationAt(float time) => Rotations.Length == 0 ? null : Sample(Rotations, time, Quaternion.Slerp);

    /// <summary>The scale at <paramref name="time"/>, or null without scale keys.</summary>
    public Vector3? ScaleAt(float time) => Scales.Length == 0 ? null : Sample(Scales, time, Vector3.Lerp);

    private static float Last<T>((float Time, T Value)[] keys) => keys.Length == 0 ? 0 : keys[^1].Time;

    private static T Sample<T>((float Time, T Value)[] keys, float time, Func<T, T, float, T> lerp)
    {
        if (time <= keys[0].Time)
            return keys[0].Value;
        if (time >= keys[^1].Time)
            return keys[^1].Value;
        // Binary search for the key pair around the time.
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (keys[mid].Time <= time)
                lo = mid;
            else
                hi = mid;
        }
        var span = keys[hi].Time - keys[lo].Time;
        return lerp(keys[lo].Value, keys[hi].Value, span <= 0 ? 0 : (time - keys[lo].Time) / span);
    }
}
