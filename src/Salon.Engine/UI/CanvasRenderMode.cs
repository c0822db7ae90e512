namespace Salon.Engine.UI;

/// <summary>Where a canvas is shown.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the screen; canvas units are screen pixels divided by the scale factor.</summary>
    ScreenSpaceOverlay,
    /// <summary>A flat panel placed in the 3D scene by its transform; drawn by the scene renderer.</summary>
    WorldSpace,
}
