using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;
using Salon.Engine.UI;

namespace Salon.Engine.Tweening;

/// <summary>Fades and colour changes of materials, sprites, labels and interface pictures; each is its tween's target.</summary>
public static class ColorTweens
{
    /// <summary>Fades the material's <c>_Color</c> alpha.</summary>
    public static Tween DoFade(this Material m, float alpha, float duration) =>
        Play(m, new ValueTween<Color>(() => m.Color, c => m.Color = c, default, duration, (a, _, k) => a.WithAlpha(a.A + (alpha - a.A) * k)));

    /// <summary>Changes the material's <c>_Color</c>.</summary>
    public static Tween DoColor(this Material m, Color end, float duration) =>
        Play(m, new ValueTween<Color>(() => m.Color, c => m.Color = c, end, duration, Tweens.LerpColor));

    /// <summary>Tweens a number of the material (such as <c>_TransitionValue</c>).</summary>
    public static Tween DoFloat(this Material m, string name, float end, float duration) =>
        Play(m, new ValueTween<float>(() => m.GetFloat(name), v => m.SetFloat(name, v), end, duration, static (a, b, k) => a + (b - a) * k));

    /// <summary>Fades an interface picture or label.</summary>
    public static Tween DoFade(this Graphic g, float alpha, float duration) =>
        Play(g, new ValueTween<Color>(() => g.Color, c => g.Color = c, default, duration, (a, _, k) => a.WithAlpha(a.A + (alpha - a.A) * k)));

    /// <summary>Changes an interface picture's or label's colour.</summary>
    public static Tween DoColor(this Graphic g, Color end, float duration) =>
        Play(g, new ValueTween<Color>(() => g.Color, c => g.Color = c, end, duration, Tweens.LerpColor));

    /// <summary>Fades a sprite in the scene.</summary>
    public static Tween DoFade(this SpriteRenderer s, float alpha, float duration) =>
        Play(s, new ValueTween<Color>(() => s.Color, c => s.Color = c, default, duration, (a, _, k) => a.WithAlpha(a.A + (alpha - a.A) * k)));

    /// <summary>Fades a label in the scene.</summary>
    public static Tween DoFade(this Label3D l, float alpha, float duration) =>
        Play(l, new ValueTween<Color>(() => l.Color, c => l.Color = c, default, duration, (a, _, k) => a.WithAlpha(a.A + (alpha - a.A) * k)));

    private static Tween Play(object target, Tween tween) => Tweens.Runner.Play(tween.SetTarget(target));
}
