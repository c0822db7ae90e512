using System.Numerics;

namespace Salon.ContentTool.Art.Preview;

/// <summary>A pinhole camera for the preview renderer: eye, point looked at and vertical field of view in degrees.</summary>
public readonly record struct PreviewCamera(Vector3 Eye, Vector3 Target, float FieldOfView = 30)
{
    /// <summary>A camera that looks at <paramref name="target"/> from <paramref name="distance"/> metres at the given yaw and pitch (degrees).</summary>
    public static PreviewCamera Orbit(Vector3 target, float distance, float yawDegrees, float pitchDegrees, float fieldOfView = 30)
    {
        var yaw = yawDegrees * MathF.PI / 180;
        var pitch = pitchDegrees * MathF.PI / 180;
        var offset = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)) * distance;
        return new PreviewCamera(target + offset, target, fieldOfView);
    }
}
