namespace Salon.ContentTool.Art.Geometry;

/// <summary>
/// How finely lofts and lathes are cut while a model is built: inside <see cref="Finer"/> every loft and lathe gets
/// <see cref="Factor"/> times the segments round, and lofts of three sections or more get smooth in-between sections,
/// so the same design code yields close-up detail (the vehicles) or the plain cut (architecture, the preview).
/// </summary>
public static class Tessellation
{
    [ThreadStatic]
    private static int _factor;

    /// <summary>The current factor: 1 outside any <see cref="Finer"/> scope.</summary>
    public static int Factor => Math.Max(1, _factor);

    /// <summary>Cuts everything built on this thread <paramref name="factor"/> times finer until the result is disposed.</summary>
    public static IDisposable Finer(int factor)
    {
        var previous = _factor;
        _factor = Math.Max(1, factor);
        return new Scope(previous);
    }

    private sealed class Scope(int previous) : IDisposable
    {
        public void Dispose() => _factor = previous;
    }
}
