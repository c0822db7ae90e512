using Salon.Engine.Mathematics;

namespace Salon.Engine.Films;

/// <summary>The platform's full-screen film player: one film at a time over everything else.</summary>
public static class FullScreenFilm
{
    /// <summary>The film shown full screen now, or null.</summary>
    public static FullScreenFilmSession? Current =>
        EngineRuntime.CurrentOrNull?.Services.Find<FullScreenFilmHolder>()?.Session;

    /// <summary>
    /// Plays the film at <paramref name="location"/> (a path or an http address) over the whole screen on
    /// <paramref name="background"/>; with <paramref name="cancelOnInput"/> any touch, click or key ends it. A film already
    /// shown full screen is cancelled first. Yield the result from a routine to wait for the end.
    /// </summary>
    public static FullScreenFilmSession Play(string location, Color background, bool cancelOnInput = true)
    {
        Current?.Cancel();
        var holder = Holder();
        var session = new FullScreenFilmSession(location, background, cancelOnInput);
        if (!session.IsDone)
            holder.Session = session;
        return session;
    }

    internal static void Ended(FullScreenFilmSession session)
    {
        var holder = Holder();
        if (holder.Session == session)
            holder.Session = null;
    }

    private static FullScreenFilmHolder Holder()
    {
        var services = EngineRuntime.Current.Services;
        var holder = services.Find<FullScreenFilmHolder>();
        if (holder == null)
        {
            holder = new FullScreenFilmHolder();
            services.Set(holder);
        }
        return holder;
    }
}
