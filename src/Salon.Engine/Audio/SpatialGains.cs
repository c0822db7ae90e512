using System.Numerics;

namespace Salon.Engine.Audio;

/// <summary>Left and right gains of a source as heard by a listener.</summary>
public static class SpatialGains
{
    /// <summary>
    /// Gains for a source at <paramref name="sourcePosition"/> heard by a listener at <paramref name="listenerPosition"/>
    /// facing with <paramref name="listenerRotation"/>. <paramref name="spatialBlend"/> 0 is plain stereo (1, 1); 1 is
    /// fully positioned: distance attenuation times a constant-power pan from the source's side (+X is right).
    /// </summary>
    public static (float Left, float Right) Compute(
        Vector3 sourcePosition, Vector3 listenerPosition, Quaternion listenerRotation, float spatialBlend,
        float minDistance, float maxDistance, AudioRolloff rolloff)
    {
        var blend = Math.Clamp(spatialBlend, 0f, 1f);
        if (blend <= 0f)
            return (1f, 1f);
        var offset = sourcePosition - listenerPosition;
        var distance = offset.Length();
        var attenuation = Attenuation(distance, minDistance, maxDistance, rolloff);
        var pan = 0f;
        if (distance > 1e-5f)
        {
            var local = Vector3.Transform(offset, Quaternion.Inverse(listenerRotation));
            pan = Math.Clamp(local.X / distance, -1f, 1f);
        }
        // Constant power, scaled so that a centred source keeps unit gain on both sides.
        var angle = (pan + 1f) * MathF.PI / 4f;
        var left = MathF.Min(1f, MathF.Sqrt(2f) * MathF.Cos(angle)) * attenuation;
        var right = MathF.Min(1f, MathF.Sqrt(2f) * MathF.Sin(angle)) * attenuation;
        return (1f - blend + blend * left, 1f - blend + blend * right);
    }

    /// <summary>The distance gain, 0..1.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance, AudioRolloff rolloff)
    {
        var min = MathF.Max(minDistance, 1e-4f);
        var max = MathF.Max(maxDistance, min);
        if (distance <= min)
            return 1f;
        return rolloff switch
        {
            AudioRolloff.Linear => Math.Clamp(1f - (distance - min) / MathF.Max(max - min, 1e-4f), 0f, 1f),
            _ => min / MathF.Min(distance, max),
        };
    }
}
