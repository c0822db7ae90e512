using System.Numerics;
using Salon.Engine.Mathematics;

namespace Salon.App.showroom;

/// <summary>
/// Camera placement that puts things where the interface leaves room for them. Areas are viewport rectangles (0 to 1,
/// origin bottom left); a shift is where the orbit's pivot appears, in normalized device units (−1 to 1 across the
/// picture), kept as such so that zooming leaves the picture's layout alone.
/// </summary>
public static class ViewFraming
{
    /// <summary>The tangents of half the horizontal and half the vertical field of view.</summary>
    public static (float X, float Y) HalfTangents(float fieldOfViewY, float aspect)
    {
        var y = MathF.Tan(fieldOfViewY * MathF.PI / 360f);
        return (y * aspect, y);
    }

    /// <summary>The camera position from which <paramref name="pivot"/> lies <paramref name="distance"/> ahead and appears at <paramref name="shift"/>.</summary>
    public static Vector3 Place(Vector3 pivot, Quaternion rotation, float distance, Vector2 shift, float fieldOfViewY, float aspect)
    {
        var (tx, ty) = HalfTangents(fieldOfViewY, aspect);
        var inCamera = new Vector3(shift.X * tx * distance, shift.Y * ty * distance, distance);
        return pivot - Vector3.Transform(inCamera, rotation);
    }

    /// <summary>Where a world point appears from a camera pose, in normalized device units, and its depth.</summary>
    public static Vector3 Project(Vector3 world, Vector3 position, Quaternion rotation, float fieldOfViewY, float aspect)
    {
        var (tx, ty) = HalfTangents(fieldOfViewY, aspect);
        var p = Vector3.Transform(world - position, Quaternion.Inverse(rotation));
        var z = MathF.Max(p.Z, 1e-4f);
        return new Vector3(p.X / (z * tx), p.Y / (z * ty), p.Z);
    }

    /// <summary>
    /// The orbit distance and pivot shift at which the points' projected box is <paramref name="widthShare"/> of
    /// <paramref name="area"/>'s width (but no taller than <paramref name="heightShare"/> of its height), centred across
    /// it and with its middle at <paramref name="heightAt"/> of its height (0 bottom, 1 top).
    /// </summary>
    public static (float Distance, Vector2 Shift) FitBox(IReadOnlyList<Vector3> points, Vector3 pivot, Quaternion rotation, float fieldOfViewY, float aspect,
        Rect area, float widthShare, float heightShare, float heightAt, float startDistance)
    {
        // Normalized device units span 2 across the picture; the area is in viewport units.
        var wanted = new Vector2(area.Center.X * 2 - 1, (area.YMin + area.Height * heightAt) * 2 - 1);
        var wantedWidth = 2 * area.Width * widthShare;
        var wantedHeight = 2 * area.Height * heightShare;
        var distance = MathF.Max(startDistance, 0.1f);
        var shift = Vector2.Zero;
        // Size goes as one over the distance and position moves with the shift almost one for one: a few rounds settle both.
        for (var round = 0; round < 16; round++)
        {
            var position = Place(pivot, rotation, distance, shift, fieldOfViewY, aspect);
            var (min, max) = Extent(points, position, rotation, fieldOfViewY, aspect);
            var size = max - min;
            var ratio = MathF.Max(size.X / wantedWidth, size.Y / wantedHeight);
            shift += wanted - (min + max) / 2;
            distance = Math.Clamp(distance * ratio, 0.1f, 1000f);
        }
        return (distance, shift);
    }

    /// <summary>The smallest and largest projected coordinates of <paramref name="points"/>.</summary>
    public static (Vector2 Min, Vector2 Max) Extent(IReadOnlyList<Vector3> points, Vector3 position, Quaternion rotation, float fieldOfViewY, float aspect)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var point in points)
        {
            var p = Project(point, position, rotation, fieldOfViewY, aspect);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }

    /// <summary>The shift at which a point appears in the middle of <paramref name="area"/>.</summary>
    public static Vector2 CentreOf(Rect area) => new(area.Center.X * 2 - 1, area.Center.Y * 2 - 1);

    /// <summary>The eight corners of a box given in an object's space (centre and size), in world space.</summary>
    public static Vector3[] Corners(Vector3 centre, Vector3 size, Matrix4x4 toWorld)
    {
        var corners = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var sign = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            corners[i] = Vector3.Transform(centre + sign * size, toWorld);
        }
        return corners;
    }
}
