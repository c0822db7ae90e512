using Salon.Engine.Assets;
using Salon.Engine.Documents;
using Salon.Engine.Mathematics;

namespace Salon.Engine.Rendering;

/// <summary>
/// The look of a scene around its objects: ambient light, the sky behind everything (a colour, or a gradient from the
/// horizon up), fog, and the picture that metallic materials reflect. The first enabled one is used; without one the
/// renderer uses the defaults of a new instance.
/// </summary>
public sealed class SceneEnvironment : RegisteredComponent<SceneEnvironment>
{
    /// <summary>Light from every side.</summary>
    [SceneField]
    public Color AmbientColor { get; set; } = new(0.35f, 0.36f, 0.4f);

    /// <summary>The sky straight up.</summary>
    [SceneField]
    public Color SkyTopColor { get; set; } = new(0.32f, 0.45f, 0.65f);

    /// <summary>The sky at the horizon and below (equal to <see cref="SkyTopColor"/> for a plain sky).</summary>
    [SceneField]
    public Color SkyHorizonColor { get; set; } = new(0.75f, 0.8f, 0.86f);

    /// <summary>Whether distant surfaces fade into <see cref="FogColor"/>.</summary>
    [SceneField]
    public bool FogEnabled { get; set; }

    /// <summary>The fog's colour.</summary>
    [SceneField]
    public Color FogColor { get; set; } = new(0.7f, 0.72f, 0.76f);

    /// <summary>Distance where fog begins.</summary>
    [SceneField]
    public float FogStart { get; set; } = 20f;

    /// <summary>Distance where fog covers everything.</summary>
    [SceneField]
    public float FogEnd { get; set; } = 120f;

    /// <summary>The picture reflected by metallic materials (a panorama or any picture); the sky gradient when null.</summary>
    [SceneField]
    public Texture? EnvironmentTexture { get; set; }
}
