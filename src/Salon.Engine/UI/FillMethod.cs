namespace Salon.Engine.UI;

/// <summary>The direction a filled picture grows in.</summary>
public enum FillMethod
{
    /// <summary>From the left (origin 0) or the right (origin 1).</summary>
    Horizontal,
    /// <summary>From the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,
    /// <summary>A full turn about the centre starting at the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}
