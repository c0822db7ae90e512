using Salon.App.app.sound;
using Salon.Engine;
using Salon.Engine.Core;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.App.app.popups;

/// <summary>The horizontal slides, sounds and input switch shared by the popup managers.</summary>
internal static class PopupSlide
{
    /// <summary>
    /// Slides <paramref name="rect"/>'s anchored x to <paramref name="x"/> over <paramref name="seconds"/> with the
    /// in-out cubic curve. A slide already running on the rectangle is dropped first, so the latest request wins.
    /// </summary>
    public static Tween To(RectTransform rect, float x, float seconds)
    {
        var runner = TweenRunner.For(EngineRuntime.Current);
        runner.Kill(rect);
        var tween = new ValueTween<float>(
            () => rect.AnchoredPosition.X,
            v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v },
            x,
            seconds,
            static (a, b, t) => a + (b - a) * t);
        return runner.Play(tween.SetEase(Ease.InOutCubic).SetTarget(rect));
    }

    /// <summary>Puts <paramref name="rect"/> at anchored x <paramref name="x"/> at once, dropping any running slide.</summary>
    public static void Place(RectTransform rect, float x)
    {
        TweenRunner.For(EngineRuntime.Current).Kill(rect);
        rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
    }

    /// <summary>
    /// The distance that takes a popup off screen: the screen's width in pixels, and never less than the width of the
    /// canvas of <paramref name="owner"/> in canvas units (on a screen smaller than the layout's reference resolution the
    /// canvas is wider than the screen's pixel count, and a popup moved by the pixel count alone would still show).
    /// </summary>
    public static float ScreenWidth(Component owner)
    {
        float width = UiScreen.For(EngineRuntime.Current).Width;
        var canvas = owner.SceneObject.GetComponentInParent<Canvas>();
        if (canvas != null)
            width = MathF.Max(width, canvas.RootCanvas.Rect.Size.X);
        return width;
    }

    /// <summary>Plays an interface sound effect when the effects player exists.</summary>
    public static void Play(SoundEffects effect) => SoundEffectsManager.inst?.PlaySound(effect);
}
