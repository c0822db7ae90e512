/*
 * Plays real films through the native decoder in a headless host and checks the events, picture
 * counts, pixels and sound that result. Most tests get a player from the Player helper, which
 * registers the decoder factory, records events by name in _events and starts the sound recording;
 * they then run the host in real time until the film ends or fails. Two tests skip the player and
 * call the decoder factory directly, to watch how an open is cancelled and where FFmpeg's messages
 * go.
 */
using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.Desktop.Films;
using Salon.Engine.Films;
using Salon.Engine.Hosting;
using Salon.Engine.Logging;

namespace Salon.Engine.Desktop.Tests.Films;

[Collection(MediaCollection.Name)]
public sealed class NativeFilmTests(MediaFiles files) : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the host and the event list
    /// start fresh and are disposed of afterwards.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.ForTests();
    private readonly List<string> _events = new();

    [Fact]
    public void A_film_is_decoded_to_its_end_with_every_picture_and_its_sound()
    {
        var (player, output) = Player(files.Film);

        player.Play();
        // Waiting for HasFailed as well lets a broken film end the wait early; the exact event
        // list below then shows what happened instead of a bare time-out.
        Assert.True(_host.RunRealtime(() => _events.Contains("ended") || player.HasFailed, TimeSpan.FromSeconds(30)));

        Assert.Equal(["prepared", "started", "ended"], _events);
        Assert.Equal((1280, 720), (player.Width, player.Height));
        Assert.Equal(60, player.FrameCount);
        // Two seconds at 30 pictures a second make 60. Decoding must deliver them all, while the
        // count of shown pictures below may be lower, since showing depends on how fast the host
        // runs.
        Assert.Equal(60, player.PicturesDecoded);
        Assert.InRange(player.Length, 1.99, 2.1);
        Assert.InRange(player.PicturesShown, 30, 60);
        AssertShowsTestPicture(player.Texture!);
        AssertHeard440Hz(output.StopRecording());
    }

    [Fact]
    public void A_film_streams_from_an_http_server_with_range_requests()
    {
        using var server = new RangeFileServer(files.Folder);
        var (player, _) = Player(server.Address(Path.GetFileName(files.Film)));

        player.Play();
        Assert.True(_host.RunRealtime(() => _events.Contains("ended") || player.HasFailed, TimeSpan.FromSeconds(30)));

        Assert.Equal(["prepared", "started", "ended"], _events);
        Assert.Equal(60, player.PicturesDecoded);
        // The server counts only ranges that start beyond byte 0, so a plain read from the
        // beginning would leave this at zero.
        Assert.True(server.RangeRequests > 0, "the index at the end of the file is read with a range request");
    }

    [Fact]
    public void Seeking_midway_plays_on_from_there_to_the_end()
    {
        var (player, _) = Player(files.Film);
        player.Play();
        // Waits until a few pictures have been shown, so the seek interrupts running playback and
        // not the opening of the film.
        Assert.True(_host.RunRealtime(() => player.PicturesShown > 2 || player.HasFailed, TimeSpan.FromSeconds(30)));

        player.Seek(1.5);
        // Equal bounds demand exactly 1.5: the player reports the target at once, before the host
        // has stepped again.
        Assert.InRange(player.Time, 1.5, 1.5);
        Assert.True(_host.RunRealtime(() => _events.Contains("ended") || player.HasFailed, TimeSpan.FromSeconds(30)));

        Assert.Equal(["prepared", "started", "ended"], _events);
        // The pictures before the target after the jump (from the key picture on) are skipped, not shown.
        Assert.InRange(player.PicturesDecoded, 15, 45);
        Assert.InRange(player.Time, 1.9, 2.2);
    }

    [Fact]
    public void A_looping_film_starts_over_with_every_picture_again()
    {
        var (player, _) = Player(files.Film);
        player.IsLooping = true;

        player.Play();
        // Ended is raised at the end of each round, so the second one marks two full rounds, or
        // 120 pictures.
        Assert.True(_host.RunRealtime(() => _events.Count(e => e == "ended") == 2 || player.HasFailed, TimeSpan.FromSeconds(30)));

        Assert.Equal(["prepared", "started", "ended", "ended"], _events);
        Assert.InRange(player.PicturesDecoded, 120, 126); // the third round may have begun
        Assert.True(player.IsPlaying);
        // Time starts again with each round; if it ran on across rounds it would be about 4 here.
        Assert.InRange(player.Time, 0, 0.5);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("missing")]
    [InlineData("truncated index")]
    [InlineData("not found on the server")]
    public void A_film_that_cannot_be_opened_logs_its_name_and_is_never_prepared(string kind)
    {
        using var server = new RangeFileServer(files.Folder);
        var location = kind switch
        {
            "garbage" => files.GarbageFilm,
            "missing" => Path.Combine(files.Folder, "absent.mp4"),
            "truncated index" => files.TruncatedIndexFilm,
            _ => server.Address("absent.mp4"),
        };
        // The capture has to begin before Play, or the error line could be logged before anyone
        // collects it.
        using var log = _host.Runtime.Log.Capture();
        var (player, _) = Player(location);

        player.Play();
        Assert.True(_host.RunRealtime(() => player.HasFailed, TimeSpan.FromSeconds(30)));

        // The exact list also rules out a "prepared" or "started" before the error.
        Assert.Equal(["error"], _events);
        Assert.True(log.HasPart(LogLevel.Error, $"Film '{location}' could not be played: "));
    }

    [Fact]
    public void A_film_cut_in_the_middle_plays_what_arrived_and_stops_cleanly()
    {
        var (player, _) = Player(files.TruncatedStreamableFilm);

        player.Play();
        Assert.True(_host.RunRealtime(() => _events.Contains("ended") || player.HasFailed, TimeSpan.FromSeconds(30)));

        // Only the first two events are fixed; what follows the cut may be an end or an error.
        // Half the file cannot hold all 60 pictures, hence the upper bound of 59.
        Assert.Equal(["prepared", "started"], _events.Take(2));
        Assert.InRange(player.PicturesDecoded, 5, 59);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public async Task Stopping_while_a_server_never_answers_ends_the_open_at_once()
    {
        // Port 0 lets the system pick a free port. The listener accepts the connection but sends
        // nothing, so the open is left waiting for an answer.
        using var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        var port = ((System.Net.IPEndPoint)silent.LocalEndpoint).Port;
        using var cancel = new CancellationTokenSource();
        var factory = new NativeFilmDecoderFactory(threads: 1);

        var open = Task.Run(() => factory.Open($"http://127.0.0.1:{port}/film.mp4", cancel.Token));
        // The accepted connection proves that the open has reached the network; cancelling before
        // that could stop it without testing the interrupt of a blocked read.
        using var connection = await silent.AcceptSocketAsync().WaitAsync(TimeSpan.FromSeconds(10));
        cancel.Cancel();

        // Without the interrupt the open would end only at the network time-out, with another reason.
        var error = await Assert.ThrowsAsync<FilmException>(() => open);
        Assert.StartsWith("stopped", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FFmpegs_own_lines_about_a_refused_connection_reach_the_engine_log_not_standard_error()
    {
        // A port that was free a moment ago: nothing listens there.
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var log = _host.Runtime.Log.Capture();
        var factory = new NativeFilmDecoderFactory(threads: 1, _host.Runtime.Log);

        Assert.Throws<FilmException>(() => factory.Open($"http://127.0.0.1:{port}/film.mp4", CancellationToken.None));

        // Single demands exactly one warning with both the prefix and the refused address. The
        // entry must also carry no line break, so that each FFmpeg message stays one log line.
        var line = Assert.Single(log.Texts(LogLevel.Warning), t => t.StartsWith("FFmpeg: ", StringComparison.Ordinal) && t.Contains($"tcp://127.0.0.1:{port}", StringComparison.Ordinal));
        Assert.DoesNotContain('\n', line);
    }

    private (FilmPlayer Player, HeadlessAudioOutput Output) Player(string location)
    {
        // Registered before the player is created and played, so that the film is opened by the
        // native decoder.
        _host.Runtime.Services.Set<IFilmDecoderFactory>(new NativeFilmDecoderFactory(threads: 4));
        var screen = new SceneObject("Screen");
        screen.AddComponent<AudioSource>();
        var player = screen.AddComponent<FilmPlayer>();
        player.Url = location;
        player.Prepared += _ => _events.Add("prepared");
        player.Started += _ => _events.Add("started");
        player.Ended += _ => _events.Add("ended");
        player.ErrorReceived += (_, _) => _events.Add("error");
        var output = _host.Runtime.Services.Get<HeadlessAudioOutput>();
        // Recording starts before the caller plays the film, so the samples may begin with
        // silence; the sound check therefore measures from further in.
        output.StartRecording();
        return (player, output);
    }

    /// <summary>The lavfi test picture has its colour bars along the top: the top-left is bright, not black.</summary>
    private static void AssertShowsTestPicture(Assets.Texture2D picture)
    {
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        var distinct = new HashSet<int>();
        // Samples row 100 at every 40th pixel, 32 points in all. With four bytes a pixel, x = 40
        // gives (100 * 1280 + 40) * 4 = 512160, where red, green, blue and alpha follow one
        // another.
        for (var x = 0; x < picture.Width; x += 40)
        {
            var at = (100 * picture.Width + x) * 4;
            distinct.Add(picture.Pixels[at] << 16 | picture.Pixels[at + 1] << 8 | picture.Pixels[at + 2]);
            Assert.Equal(255, picture.Pixels[at + 3]);
        }
        Assert.True(distinct.Count >= 5, "several colour bars");
    }

    private static void AssertHeard440Hz(float[] stereo)
    {
        var left = Enumerable.Range(0, stereo.Length / 2).Select(i => stereo[2 * i]).ToArray();
        var loud = left.Select(MathF.Abs).Max();
        Assert.InRange(loud, 0.05f, 1f);
        // 48 kHz output: count zero crossings over one second in the middle.
        var middle = left.Skip(left.Length / 4).Take(48000).ToArray();
        // A sine changes sign twice per cycle, so 440 Hz gives about 880 crossings in a second;
        // 860 to 900 accepts 430 to 450 Hz.
        var crossings = Enumerable.Range(1, middle.Length - 1).Count(i => middle[i - 1] < 0 != middle[i] < 0);
        Assert.InRange(crossings, 860, 900);
    }

    public void Dispose() => _host.Dispose();
}
