namespace Salon.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> scales its canvas.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> pixels.</summary>
    ConstantPixelSize,
    /// <summary>The canvas keeps its reference resolution, matched to the screen's width, height or a blend of both.</summary>
    ScaleWithScreenSize,
}
