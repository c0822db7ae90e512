namespace Salon.Engine.Films;

/// <summary>The engine's current full-screen film (a service, so engines side by side keep their own).</summary>
internal sealed class FullScreenFilmHolder
{
    public FullScreenFilmSession? Session { get; set; }
}
