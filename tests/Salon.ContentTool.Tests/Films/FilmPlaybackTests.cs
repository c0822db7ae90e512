/*
 * Plays the pack's films through the engine's film player with the native decoder, from the local
 * file and from a content server. Player() must come first: it registers the decoder factory,
 * builds the screen, hooks the player's events into _events and starts recording the sound. The
 * test then sets a Url or Clip, and PlayToEnd steps the headless host until the film ends. What is
 * asserted afterwards is the order of events and the number of decoded pictures.
 */
using System.Diagnostics;
using Salon.Engine.Audio;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Desktop.Films;
using Salon.Engine.Films;
using Salon.Engine.Hosting;

namespace Salon.ContentTool.Tests.Films;

[Collection(FilmPackCollection.Name)]
public sealed class FilmPlaybackTests(FilmPack pack) : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.ForTests();
    private readonly List<string> _events = new();

    [FilmShimTheory]
    [MemberData(nameof(FilmPack.Stems), MemberType = typeof(FilmPack))]
    public void A_film_plays_to_its_end_in_the_film_player_with_every_picture_and_its_music(string stem)
    {
        var film = FilmPack.Films[stem];
        var (player, output) = Player();
        player.Url = pack.PathOf(film);

        PlayToEnd(player);

        // Errors go into the same list, so this also proves that none was reported.
        Assert.Equal(["prepared", "started", "ended"], _events);
        Assert.Equal((960, 540), (player.Width, player.Height));
        Assert.Equal(film.Script.FrameCount, player.PicturesDecoded);
        Assert.InRange(player.Length, film.Script.Seconds - 0.05, film.Script.Seconds + 0.1);
        var heard = output.StopRecording();
        // The loudest sample must exceed 0.05 in size, so a silent or missing audio track fails.
        Assert.True(heard.Length > 0 && heard.Max(MathF.Abs) > 0.05f, "the music bed is heard");
    }

    [FilmShimTheory]
    [InlineData("catalog film clip")]
    [InlineData("foyer data file")]
    public void A_film_streams_from_the_content_server_to_its_end(string reachedBy)
    {
        using var server = new PackServer(pack.Folder);
        // Declared after the server, the catalog is disposed before it.
        using var catalog = RemoteAssetCatalog.Register(_host.Runtime, CatalogSettings.For(server.BaseAddress));
        var init = catalog.Initialize();
        // Initializing depends on real network replies, so the host runs in real time here, with a
        // limit of 20 seconds, instead of in quick steps.
        Assert.True(_host.RunRealtime(() => init.IsDone, TimeSpan.FromSeconds(20), 500));
        var (player, _) = Player();
        string stem;
        if (reachedBy == "catalog film clip")
        {
            var clip = catalog.LoadAsset<FilmClip>("OpeningVideo");
            Assert.True(_host.RunRealtime(() => clip.IsDone, TimeSpan.FromSeconds(20), 500));
            Assert.True(clip.Status == HandleStatus.Succeeded, clip.Error?.Message);
            player.Clip = clip.Result;
            stem = "OpeningVideo";
        }
        else
        {
            // A data file's address is a file name in the content server's base folder.
            var url = pack.Items("foyerVideos")[0]["url"];
            player.Url = new Uri(new Uri(server.BaseAddress), url).AbsoluteUri;
            stem = Path.GetFileNameWithoutExtension(url);
        }

        PlayToEnd(player);

        Assert.Equal(["prepared", "started", "ended"], _events);
        // Shows that the player really used the server's address and not a path in the pack's
        // folder.
        Assert.StartsWith(server.BaseAddress, player.Location, StringComparison.Ordinal);
        Assert.Equal(FilmPack.Films[stem].Script.FrameCount, player.PicturesDecoded);
    }

    public void Dispose() => _host.Dispose();

    private (FilmPlayer Player, HeadlessAudioOutput Output) Player()
    {
        // Set before the player component is created and before a film is given to it.
        _host.Runtime.Services.Set<IFilmDecoderFactory>(new NativeFilmDecoderFactory(threads: 2));
        var screen = new SceneObject("Screen");
        screen.AddComponent<AudioSource>();
        var player = screen.AddComponent<FilmPlayer>();
        player.Prepared += _ => _events.Add("prepared");
        player.Started += _ => _events.Add("started");
        player.Ended += _ => _events.Add("ended");
        player.ErrorReceived += (_, why) => _events.Add("error: " + why);
        var output = _host.Runtime.Services.Get<HeadlessAudioOutput>();
        // Recording starts before Play, so the sound is captured from the first step on.
        output.StartRecording();
        return (player, output);
    }

    /// <summary>
    /// Returns without an assertion when the film ends, the player fails or two minutes pass. The
    /// callers notice a failure or a timeout because "ended" is then missing from _events.
    /// </summary>
    private void PlayToEnd(FilmPlayer player)
    {
        player.Play();
        // Film time is stepped (faster than real time); the pause per frame lets the decoder keep up with it.
        var clock = Stopwatch.StartNew();
        while (!_events.Contains("ended") && !player.HasFailed && clock.Elapsed < TimeSpan.FromMinutes(2))
        {
            // One step is one picture of a film at 30 frames a second, so a 10-second film takes
            // about 300 steps and at least 0.6 seconds of pauses.
            _host.Step(1.0 / 30);
            Thread.Sleep(2);
        }
    }
}
