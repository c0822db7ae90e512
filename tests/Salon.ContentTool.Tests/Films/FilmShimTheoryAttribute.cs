using Salon.Engine.Desktop.Films;

namespace Salon.ContentTool.Tests.Films;

/// <summary>A theory that needs the native film shim; skipped, saying why, on a machine where it is absent.</summary>
public sealed class FilmShimTheoryAttribute : TheoryAttribute
{
    public FilmShimTheoryAttribute()
    {
        if (NativeFilmDecoderFactory.Unavailable is { } reason)
            Skip = "the native film shim is absent (./salon setup builds it and exports SALON_NATIVE_DIR): " + reason;
    }
}
