using System.Numerics;

namespace Salon.ContentTool.Art.Lighting;

/// <summary>
/// A light of the room for baking: a round emitter of <see cref="Radius"/> metres at <see cref="Position"/> facing
/// straight down (downlights, the spots over the stages). What it lays on a surface at distance d is
/// Intensity · Colour · cos(emitter)^Focus · cos(surface) / (d² + Softening), a soft inverse-square falloff; a higher
/// <see cref="Focus"/> makes a narrower beam.
/// </summary>
public sealed record BakeLight(Vector3 Position, Vector3 Color, float Intensity, float Radius, float Focus)
{
    /// <summary>Keeps the falloff finite next to the emitter, square metres.</summary>
    public const float Softening = 0.5f;
}
