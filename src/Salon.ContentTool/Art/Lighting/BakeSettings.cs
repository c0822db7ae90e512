using System.Numerics;

namespace Salon.ContentTool.Art.Lighting;

/// <summary>
/// How a room's light is baked: the light from the room as a whole (what the hemisphere of a surface sees, scaled by
/// its ambient occlusion) by the way the surface faces, the occlusion rays and the sampling of the emitters.
/// </summary>
public sealed record BakeSettings
{
    /// <summary>Light from every direction, reaching every face alike (before occlusion).</summary>
    public Vector3 Ambient { get; init; } = new(0.42f, 0.405f, 0.38f);

    /// <summary>More light on faces looking up (the floor sees the bright ceiling), scaled by how much they face up.</summary>
    public Vector3 FromAbove { get; init; } = new(0.4f, 0.385f, 0.355f);

    /// <summary>More light on upright faces (walls see the lit room across from them).</summary>
    public Vector3 FromAcross { get; init; } = new(0.36f, 0.355f, 0.345f);

    /// <summary>Occlusion rays a texel.</summary>
    public int OcclusionRays { get; init; } = 48;

    /// <summary>How far occluders darken a surface, metres; what lies farther counts as open.</summary>
    public float OcclusionReach { get; init; } = 2.2f;

    /// <summary>Shadow rays to an emitter closer than <see cref="NearLight"/> metres (one to those farther).</summary>
    public int NearLightSamples { get; init; } = 6;

    /// <summary>Horizontal distance within which an emitter casts soft shadows.</summary>
    public float NearLight { get; init; } = 4.5f;

    /// <summary>Texels a metre on floors and upright faces; ceilings take half (their light changes slowly).</summary>
    public float Density { get; init; } = 10f;
}
