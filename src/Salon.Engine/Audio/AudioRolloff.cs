namespace Salon.Engine.Audio;

/// <summary>How a spatial source gets quieter with distance.</summary>
public enum AudioRolloff
{
    /// <summary>Gain = MinDistance / distance (the natural inverse-distance law), held at its value beyond MaxDistance.</summary>
    Logarithmic,
    /// <summary>Gain falls in a straight line from 1 at MinDistance to 0 at MaxDistance.</summary>
    Linear,
}
