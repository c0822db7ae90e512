/*
 * Turns a tween's time progress into its eased value with one stateless formula per curve;
 * Tween.Goto calls it and hands the result to Apply.
 */
namespace Salon.Engine.Tweening;

/// <summary>Evaluates the <see cref="Ease"/> curves.</summary>
public static class Easing
{
    // The usual overshoot of the back curves (about 10 %).
    private const float Back = 1.70158f;

    /// <summary>The curve's value at progress <paramref name="t"/> (clamped to 0..1); 0 at 0 and 1 at 1 for every curve.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Outside 0 to 1 the formulas run on: OutQuad at 1.5 would fall back to 0.75.
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2 - t);
            // The second half mirrors the first, so 0.25 gives 0.125 and 0.75 gives 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.InBack: return (Back + 1) * t * t * t - Back * t * t;
            case Ease.OutBack:
                var u = t - 1;
                // With u from -1 to 0, t = 0.5 already gives about 1.088.
                return 1 + (Back + 1) * u * u * u + Back * u * u;
            case Ease.InOutBack:
                const float c = Back * 1.525f;
                // Both branches give 0.5 at the middle, so the curve has no jump; 0.25 gives about
                // -0.1.
                return t < 0.5f
                    ? MathF.Pow(2 * t, 2) * ((c + 1) * 2 * t - c) / 2
                    : (MathF.Pow(2 * t - 2, 2) * ((c + 1) * (t * 2 - 2) + c) + 2) / 2;
            case Ease.SmoothStep: return t * t * (3 - 2 * t);
            // SetEase does not check its value, so an undefined one throws only here, when the
            // tween steps.
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, null);
        }
    }
}
