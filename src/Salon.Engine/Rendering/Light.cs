using Salon.Engine.Documents;
using Salon.Engine.Mathematics;

namespace Salon.Engine.Rendering;

/// <summary>A light of the scene; a directional light shines along its object's forward axis.</summary>
public sealed class Light : RegisteredComponent<Light>
{
    /// <summary>The kind.</summary>
    [SceneField]
    public LightKind Kind { get; set; } = LightKind.Directional;

    /// <summary>The colour.</summary>
    [SceneField]
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier.</summary>
    [SceneField]
    public float Intensity { get; set; } = 1f;
}
