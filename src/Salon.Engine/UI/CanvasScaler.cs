using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Documents;

namespace Salon.Engine.UI;

/// <summary>Scales a screen-space canvas so a layout made for a reference resolution fits every screen.</summary>
public class CanvasScaler : Component
{
    /// <summary>How the scale is found.</summary>
    [SceneField]
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The resolution the layout was made for, in canvas units.</summary>
    [SceneField]
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>0 matches the width, 1 the height; between blends the two logarithmically.</summary>
    [SceneField]
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The scale in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    [SceneField]
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Canvas units to screen pixels for a screen of <paramref name="screen"/> pixels.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
            return ScaleFactor > 0 ? ScaleFactor : 1f;
        var w = MathF.Log2(screen.X / ReferenceResolution.X);
        var h = MathF.Log2(screen.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, w + (h - w) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
    }
}
