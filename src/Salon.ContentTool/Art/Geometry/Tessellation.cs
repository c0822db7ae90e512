namespace Salon.ContentTool.Art.Geometry;

/// <summary>
/// How finely lofts and lathes are cut while a model is built: inside <see cref="Finer"/> every loft and lathe gets
/// <see cref="Factor"/> times the segments round, and lofts of three sections or more get smooth in-between sections,
/// so the same design code yields close-up detail (the vehicles) or the plain cut (architecture, the preview). Inside
/// <see cref="Coarser"/> they get a share of their segments round (never fewer than a few), for copies seen from afar.
/// </summary>
public static class Tessellation
{
    // The fewest segments round a coarsened loft or lathe keeps (a tube stays a tube, not a flat strip).
    private const int FewestRound = 6;

    [ThreadStatic]
    private static float _scale;

    /// <summary>The current factor: 1 outside any <see cref="Finer"/> scope (and inside a <see cref="Coarser"/> one).</summary>
    public static int Factor => Math.Max(1, (int)_scale);

    /// <summary>Cuts everything built on this thread <paramref name="factor"/> times finer until the result is disposed.</summary>
    public static IDisposable Finer(int factor) => Set(Math.Max(1, factor));

    /// <summary>Cuts everything built on this thread with <paramref name="share"/> (0–1) of the segments round until disposed.</summary>
    public static IDisposable Coarser(float share) => Set(Math.Clamp(share, 0.05f, 1f));

    /// <summary>The segments round for a loft or lathe asked for with <paramref name="segments"/> at the plain cut.</summary>
    public static int Round(int segments)
    {
        var scale = _scale <= 0 ? 1f : _scale;
        if (scale >= 1)
            return segments * (int)scale;
        return Math.Max(Math.Min(segments, FewestRound), (int)MathF.Round(segments * scale));
    }

    private static IDisposable Set(float scale)
    {
        var previous = _scale;
        _scale = scale;
        return new Scope(previous);
    }

    private sealed class Scope(float previous) : IDisposable
    {
        public void Dispose() => _scale = previous;
    }
}
