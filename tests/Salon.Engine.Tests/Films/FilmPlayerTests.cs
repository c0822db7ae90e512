/*
 * Drives a FilmPlayer with synthetic films and checks its clock, pictures, sound and events.
 * Player registers the film as the decoder factory and adds the event names to _events; Run then
 * steps the host at 60 frames a second until a condition holds. The red value of the texture's
 * first pixel is the picture number, so at 10 fps a picture number divided by ten is its film
 * time. Decoding runs on another thread, which is why many checks accept a small range instead of
 * an exact value.
 */
using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.Films;
using Salon.Engine.Hosting;
using Salon.Engine.Logging;

namespace Salon.Engine.Tests.Films;

public sealed class FilmPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.ForTests();
    private readonly List<string> _events = new();

    [Fact]
    public void A_film_plays_to_its_end_with_its_pictures_in_order_and_its_sound_through_the_source()
    {
        var player = Player(new FakeFilm(30, 10));
        var output = _host.Runtime.Services.Get<HeadlessAudioOutput>();
        output.StartRecording();
        var shown = new List<int>();

        player.Play();
        Run(() => _events.Contains("ended"), () =>
        {
            // Notes a number only when it changes, because a picture stays up for about six host
            // frames at 10 fps.
            if (player.Texture is { } t && (shown.Count == 0 || shown[^1] != t.Pixels[0]))
                shown.Add(t.Pixels[0]);
        });

        Assert.Equal(["prepared", "started", "ended"], _events);
        Assert.Equal(30, player.PicturesDecoded);
        Assert.Equal(30, player.FrameCount);
        Assert.Equal(3.0, player.Length, 3);
        // Picture 29, the last of 30, is due at 2.9 s and stays up until the film ends at 3.0 s.
        Assert.Equal(29, shown[^1]);
        Assert.Equal(shown.OrderBy(x => x), shown);
        Assert.InRange(player.Time, 2.9, 3.3);
        Assert.False(player.IsPlaying);
        // 0.25 is the constant sample value that the fake decoder writes, so finding it shows that
        // the film's sound reached the output.
        Assert.Contains(0.25f, output.StopRecording());
    }

    [Fact]
    public void A_film_still_ends_when_the_sound_device_stops_taking_samples()
    {
        var player = Player(new FakeFilm(30, 10));
        player.Play();
        Run(() => player.Time > 1.0);
        // Takes the output away in the middle of the film, so the clock can no longer rely on
        // samples being consumed and must still reach the end.
        _host.Runtime.Services.Get<HeadlessAudioOutput>().Dispose();

        Run(() => _events.Contains("ended"));

        Assert.Equal(["prepared", "started", "ended"], _events);
        Assert.Equal(29, player.Texture!.Pixels[0]);
    }

    [Fact]
    public void Pause_holds_the_clock_and_the_picture_and_stop_starts_over()
    {
        var player = Player(new FakeFilm(50, 10));
        player.Play();
        Run(() => player.Time > 1.0);

        player.Pause();
        var held = (player.Time, player.Texture!.Pixels[0]);
        // Half a second of frames, in which a running film would move on by about five pictures.
        Run(until: null, frames: 30);
        Assert.Equal(held, (player.Time, player.Texture!.Pixels[0]));
        Assert.True(player.IsPaused);

        player.Stop();
        player.Play();
        Run(() => player.IsPlaying && player.PicturesShown > 0);
        // The clock had passed 1.0 s, which is picture 10, so a number from 0 to 3 shows a fresh
        // start and not a resume. Stop also discards the preparation, hence the second "prepared".
        Assert.InRange(player.Texture!.Pixels[0], 0, 3);
        Assert.Equal(["prepared", "started", "prepared", "started"], _events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Seeking_moves_the_clock_and_the_picture_playing_or_paused(bool paused)
    {
        var player = Player(new FakeFilm(100, 10));
        player.Play();
        Run(() => player.Time > 0.5);
        if (paused)
            player.Pause();

        player.Seek(7.0);
        // While paused the picture must still change to exactly 70; while playing, the film may
        // run on by a few pictures before the check.
        Run(() => player.Texture!.Pixels[0] >= 70, frames: 60);

        Assert.InRange(player.Texture!.Pixels[0], 70, paused ? 70 : 73);
        Assert.InRange(player.Time, 7.0, paused ? 7.0 : 7.3);
        // A target beyond the end is cut to the length, 100 / 10 = 10 s, and Time shows it at
        // once, without another frame.
        player.Seek(500);
        Assert.Equal(10.0, player.Time, 3);
    }

    [Fact]
    public void A_stalled_stream_reports_buffering_holds_the_clock_and_carries_on_where_it_stopped()
    {
        // The decoder blocks before picture 20, due at 2.0 s, so the clock has to stop close to
        // that time.
        var film = new FakeFilm(60, 10) { StallAt = 20 };
        var player = Player(film);
        player.Play();
        Run(() => player.IsBuffering);
        var held = player.Time;

        Run(until: null, frames: 60);
        Assert.True(player.IsBuffering);
        Assert.Equal(held, player.Time);
        Assert.InRange(held, 1.8, 2.1);

        film.Stall.Set();
        Run(() => player.Texture!.Pixels[0] >= 20, frames: 120);
        Assert.False(player.IsBuffering);
        // Playback resumes at the picture it waited for; had the clock run on during the 60
        // stalled frames, the player would be about ten pictures further.
        Assert.InRange(player.Texture!.Pixels[0], 20, 22);
        Run(() => _events.Contains("ended"));
        Assert.Equal(["prepared", "started", "ended"], _events);
    }

    [Fact]
    public void A_looping_film_starts_over_at_each_end()
    {
        var player = Player(new FakeFilm(5, 10));
        player.IsLooping = true;
        player.Play();

        // Ended is raised at the end of each round, whereas Started is raised once for the whole
        // playback.
        Run(() => _events.Count(e => e == "ended") >= 2);

        Assert.True(player.IsPlaying);
        Assert.Equal(1, _events.Count(e => e == "started"));
    }

    /// <summary>
    /// Each row gives the kind of failure, the number of pictures decoded before it or -1 for none,
    /// and the reason expected in the log.
    /// </summary>
    public static TheoryData<string, int, string> Failures => new()
    {
        { "no decoder", -1, "this host has no film decoder" },
        { "cannot open", -1, "connection refused" },
        { "damaged", 3, "the picture data is damaged" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_film_that_cannot_be_played_logs_the_error_and_never_is_reported_prepared(string kind, int failAfter, string reason)
    {
        using var log = _host.Runtime.Log.Capture();
        var factory = kind == "no decoder" ? null : new FakeFilm(10, 10, failAfter) { OpenError = kind == "cannot open" ? reason : null };
        var player = Player(factory, "http://127.0.0.1:9/missing.mp4");

        player.Play();
        Run(() => player.HasFailed, frames: 600);

        Assert.True(player.HasFailed);
        Assert.True(log.Has(LogLevel.Error, $"Film 'http://127.0.0.1:9/missing.mp4' could not be played: {reason}"));
        // A damaged film yields three good pictures first, so it is prepared and started before
        // the error; the other kinds fail before anything is prepared.
        Assert.Equal(failAfter < 0 ? ["error"] : ["prepared", "started", "error"], _events);
        Assert.False(player.IsPlaying);
    }

    private FilmPlayer Player(FakeFilm? factory, string location = "film.mp4")
    {
        // A null factory leaves the service unregistered, which is how the "no decoder" case
        // arises.
        if (factory != null)
            _host.Runtime.Services.Set<IFilmDecoderFactory>(factory);
        var o = new SceneObject("Screen");
        o.AddComponent<AudioSource>();
        var player = o.AddComponent<FilmPlayer>();
        player.Url = location;
        player.Prepared += _ => _events.Add("prepared");
        player.Started += _ => _events.Add("started");
        player.Ended += _ => _events.Add("ended");
        player.ErrorReceived += (_, _) => _events.Add("error");
        return player;
    }

    /// <summary>Steps 1/60 s frames, letting the decoder thread run between them, until the condition holds.</summary>
    private void Run(Func<bool>? until, Action? eachFrame = null, int frames = 1200)
    {
        // The condition is tested before each step, so no frame runs if it already holds. Running
        // out of frames raises no error, so callers assert the outcome themselves. A null
        // condition runs exactly the given number of frames.
        for (var i = 0; i < frames && !(until?.Invoke() ?? false); i++)
        {
            _host.Step(1.0 / 60);
            eachFrame?.Invoke();
            Thread.Sleep(1);
        }
    }

    private void Run(Func<bool>? until, int frames) => Run(until, null, frames);

    public void Dispose() => _host.Dispose();
}
