namespace Salon.Engine.Rendering;

/// <summary>Kinds of light.</summary>
public enum LightKind
{
    /// <summary>Parallel light along the object's +Z (a sun); up to three are used, brightest first.</summary>
    Directional,
    /// <summary>Light from every side, added to the scene's ambient colour.</summary>
    Ambient,
}
