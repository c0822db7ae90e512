using System.Diagnostics;
using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.Desktop.Films;
using Salon.Engine.Films;
using Salon.Engine.Hosting;

namespace Salon.ContentTool.Tests.Films;

[Collection(FilmPackCollection.Name)]
public sealed class FilmPlaybackTests(FilmPack pack) : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.ForTests();

    [FilmShimTheory]
    [MemberData(nameof(FilmPack.Stems), MemberType = typeof(FilmPack))]
    public void A_film_plays_to_its_end_in_the_film_player_with_every_picture_and_its_music(string stem)
    {
        var film = FilmPack.Films[stem];
        _host.Runtime.Services.Set<IFilmDecoderFactory>(new NativeFilmDecoderFactory(threads: 2));
        var screen = new SceneObject("Screen");
        screen.AddComponent<AudioSource>();
        var player = screen.AddComponent<FilmPlayer>();
        var events = new List<string>();
        player.Prepared += _ => events.Add("prepared");
        player.Started += _ => events.Add("started");
        player.Ended += _ => events.Add("ended");
        player.ErrorReceived += (_, why) => events.Add("error: " + why);
        var output = _host.Runtime.Services.Get<HeadlessAudioOutput>();
        output.StartRecording();
        player.Url = pack.PathOf(film);

        player.Play();
        // Film time is stepped (faster than real time); the pause per frame lets the decoder keep up with it.
        var clock = Stopwatch.StartNew();
        while (!events.Contains("ended") && !player.HasFailed && clock.Elapsed < TimeSpan.FromMinutes(2))
        {
            _host.Step(1.0 / 30);
            Thread.Sleep(2);
        }

        Assert.Equal(["prepared", "started", "ended"], events);
        Assert.Equal((960, 540), (player.Width, player.Height));
        Assert.Equal(film.Script.FrameCount, player.PicturesDecoded);
        Assert.InRange(player.Length, film.Script.Seconds - 0.05, film.Script.Seconds + 0.1);
        var heard = output.StopRecording();
        Assert.True(heard.Length > 0 && heard.Max(MathF.Abs) > 0.05f, "the music bed is heard");
    }

    public void Dispose() => _host.Dispose();
}
