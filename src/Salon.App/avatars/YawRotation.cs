using System.Numerics;

namespace Salon.App.avatars;

/// <summary>Headings as the wire carries them: degrees about the vertical axis, 0 facing +Z, growing clockwise seen from above.</summary>
public static class YawRotation
{
    /// <summary>The rotation of a heading of <paramref name="degrees"/>.</summary>
    public static Quaternion Of(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));

    /// <summary>The unit direction of a heading of <paramref name="degrees"/> (the forward vector turned by it).</summary>
    public static Vector3 Direction(float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
    }

    /// <summary>The heading of a rotation in degrees, 0 to 360.</summary>
    public static float Degrees(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var degrees = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        return degrees < 0 ? degrees + 360f : degrees;
    }
}
