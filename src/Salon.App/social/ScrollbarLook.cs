using Salon.App.app.look;
using Salon.Engine.UI;

namespace Salon.App.social;

/// <summary>The social panels' quiet scroll bars: a faint track and a muted thumb, thin, instead of the theme's red.</summary>
internal static class ScrollbarLook
{
    public static void Quiet(Scrollbar? bar, float width = 6)
    {
        if (bar == null)
            return;
        bar.Rect.SizeDelta = bar.Rect.SizeDelta with { X = width };
        foreach (var picture in bar.SceneObject.GetComponentsInChildren<Picture>(includeInactive: true))
            picture.Color = picture.SceneObject == bar.SceneObject ? Palette.Quiet : Palette.MutedText.WithAlpha(0.6f);
    }
}
