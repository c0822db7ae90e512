namespace Salon.ContentTool.Films;

/// <summary>Easing and timing helpers for motion graphics; times in seconds, results in 0..1.</summary>
internal static class Motion
{
    /// <summary>Progress of a move that starts at <paramref name="start"/> and lasts <paramref name="length"/>, clamped to 0..1.</summary>
    public static float Span(double t, double start, double length) => (float)Math.Clamp((t - start) / length, 0, 1);

    /// <summary>A quick start and a soft landing.</summary>
    public static float EaseOut(float x) => 1 - (1 - x) * (1 - x) * (1 - x);

    /// <summary>Soft at both ends.</summary>
    public static float Smooth(float x) => x * x * (3 - 2 * x);

    /// <summary>Opacity that rises over <paramref name="fadeIn"/> after the start and falls over <paramref name="fadeOut"/> before <paramref name="end"/>.</summary>
    public static float Envelope(double t, double end, double fadeIn, double fadeOut) =>
        Math.Min(fadeIn > 0 ? Span(t, 0, fadeIn) : 1, fadeOut > 0 ? 1 - Span(t, end - fadeOut, fadeOut) : 1);

    /// <summary>Linear interpolation.</summary>
    public static float Lerp(float a, float b, float x) => a + (b - a) * x;
}
