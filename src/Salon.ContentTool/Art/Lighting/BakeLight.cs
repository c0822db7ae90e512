using System.Numerics;

namespace Salon.ContentTool.Art.Lighting;

/// <summary>
/// A light of the room for baking: a round emitter of <see cref="Radius"/> metres at <see cref="Position"/> facing
/// along <see cref="Aim"/> (straight down for downlights and the spots over the stages, tilted towards a wall for wall
/// washers, up towards the ceiling for coves). What it lays on a surface in front of it at distance d is
/// Intensity · Colour · cos(emitter)^Focus · cos(surface) / (d² + Softening), a soft inverse-square falloff, with the
/// emitter's angle measured from <see cref="Aim"/>; a higher <see cref="Focus"/> makes a narrower beam.
/// </summary>
public sealed record BakeLight(Vector3 Position, Vector3 Color, float Intensity, float Radius, float Focus)
{
    /// <summary>Keeps the falloff finite next to the emitter, square metres.</summary>
    public const float Softening = 0.5f;

    /// <summary>The direction the emitter faces, a unit vector.</summary>
    public Vector3 Aim { get; init; } = -Vector3.UnitY;
}
