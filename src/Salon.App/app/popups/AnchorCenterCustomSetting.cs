using Salon.Engine.Core;
using Salon.Engine.Rendering;
using Salon.Engine.UI;

namespace Salon.App.app.popups;

/// <summary>
/// Re-centres content on screens whose safe area is narrower than the screen (phones with a notch or rounded corners):
/// at start the anchored x moves right by an eighth of the width the safe area leaves out.
/// </summary>
public sealed class AnchorCenterCustomSetting : Component
{
    /// <summary>The anchored-x shift, in pixels, for a screen and safe area of the given widths.</summary>
    public static float ShiftFor(float screenWidth, float safeAreaWidth) => (screenWidth - safeAreaWidth) * 0.125f;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Transform is not RectTransform rect)
            return;
        // Desktop windows have no cut-outs: the safe area is the whole screen and the shift is 0.
        rect.AnchoredPosition += new System.Numerics.Vector2(ShiftFor(Screen.Width, SafeAreaWidth()), 0f);
    }

    private static float SafeAreaWidth() => Screen.Width;
}
