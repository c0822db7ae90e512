/*
 * Drives the film popup through a headless shell: films are started through MenuManager, controls
 * are clicked or keys tapped, and frames are stepped by hand. Decoding comes from a shared
 * FakeFilms instance, which records the opened addresses and can fail or stall on request, so no
 * network or real film is involved. Engine time moves only when frames are stepped, while decoding
 * runs on its own thread; tests therefore wait for conditions through Run instead of counting
 * exact frames. Close and cancel actions leave their marks in one list, which shows both that they
 * ran and how often.
 */
using Salon.App.app;
using Salon.App.app.builtin;
using Salon.App.app.films;
using Salon.App.showroom;
using Salon.App.Tests.App;
using Salon.Engine.Core;
using Salon.Engine.Films;
using Salon.Engine.Input;
using Salon.Engine.Logging;

namespace Salon.App.Tests.Walk;

[Collection("Localization")]
public sealed class FilmPopupTests : IDisposable
{
    private const string Popup = "FilmPopups/VideoPopup";
    private const string Confirmation = "FilmPopups/PlayVideoConfirmation";

    /// <summary>
    /// Nothing has to listen at this base address. It only has to reappear in front of the file
    /// name in the list of opened addresses.
    /// </summary>
    private readonly ShellHost _shell = new(new AppSettings { ContentBaseUrl = "http://127.0.0.1:9/content/" });
    /// <summary>
    /// Ten seconds make 100 pictures, so a picture's number fits the red byte without wrapping and
    /// identifies the picture on show.
    /// </summary>
    private readonly FakeFilms _films = new(seconds: 10);
    private readonly MenuManager _menu;
    private readonly InputManagerScript _input;
    private readonly List<string> _cancelled = new();

    public FilmPopupTests()
    {
        _shell.Host.Runtime.Services.Set<IFilmDecoderFactory>(_films);
        PersistentObjects.Ensure();
        _menu = MenuManager.inst!;
        _input = new SceneObject("InputManager") { Tag = InputManagerScript.SceneTag }.AddComponent<InputManagerScript>();
        _shell.Host.Step();
    }

    private VideoPopup Video => _menu.videoPopup!;

    private FilmPlayer Player => Video.video!;

    [Fact]
    public void A_confirmed_film_streams_from_the_content_server_plays_to_its_end_and_then_runs_the_close_action()
    {
        // Pictures 0 to 4 are delivered, then the decoder thread blocks before picture 5 until
        // Release is set. That holds the loading state still long enough to be checked.
        _films.StallAt = 5;
        _menu.ConfirmPlayVideo("Welcome", "foyerFrontVideo.mp4", () => _cancelled.Add("closed"));
        _shell.Host.Step();
        Assert.True(_shell.Ui.IsVisible(Confirmation));
        Assert.Equal("Welcome", _menu.playVideoConfirmationTitle!.Text);
        Assert.Equal("Do you want to play this film?", _menu.playVideoConfirmationText!.Text);
        Assert.True(_input.disableInput);

        _shell.Ui.Click(Confirmation + "/Card/Play");
        Run(() => Player.IsBuffering && _shell.Ui.IsVisible(Popup + "/Card/Film/Loading"));
        Assert.False(_shell.Ui.IsVisible(Confirmation));
        Assert.Equal("Loading…", _shell.Ui.ReadText(Popup + "/Card/Film/Loading/Text"));
        Assert.Equal(["http://127.0.0.1:9/content/foyerFrontVideo.mp4"], _films.Opened);

        _films.Release.Set();
        Run(() => Player.IsPlaying && !_shell.Ui.IsVisible(Popup + "/Card/Film/Loading"));
        Assert.Equal("Welcome", _shell.Ui.ReadText(Popup + "/Card/Title"));
        Assert.Empty(_cancelled);

        // Up to 1200 frames are 20 s of engine time, twice the film's length, which leaves room
        // for the decoder thread to lag.
        Run(() => !Video.IsOpen, frames: 1200);
        Assert.Equal(["closed"], _cancelled);
        Assert.False(_input.disableInput);
        // Only half of the 100 pictures are demanded, because how many get shown depends on how
        // the decoder thread and the stepped frames interleave.
        Assert.True(Player.PicturesShown > 50);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    public void Declining_the_confirmation_runs_the_cancel_action_and_opens_nothing(string how)
    {
        _menu.ConfirmPlayVideo("Welcome", "a.mp4", () => _cancelled.Add("cancelled"));
        _shell.Host.Step();
        if (how == "button")
            _shell.Ui.Click(Confirmation + "/Card/Cancel");
        else
            Key(KeyCode.Escape);
        _shell.Host.Step();

        Assert.Equal(["cancelled"], _cancelled);
        Assert.False(_shell.Ui.IsVisible(Confirmation));
        // The decoder factory must not be touched before the visitor agrees.
        Assert.Empty(_films.Opened);
        Assert.False(_input.disableInput);
    }

    [Fact]
    public void Pause_seek_and_the_time_left_follow_the_controls()
    {
        Play();
        _shell.Ui.Click(Popup + "/Card/Controls/PlayPause");
        _shell.Host.Step();
        Assert.True(Player.IsPaused);
        Assert.Equal("Play", _shell.Ui.ReadText(Popup + "/Card/Controls/PlayPause/Text"));

        // A quarter of 10 s is 2.5 s. The fake decoder turns that into picture 25 and writes 25
        // into the red byte, so the next line waits for the picture itself, not merely for the
        // clock. The film stays paused meanwhile, so a seek has to refresh the picture without
        // playback.
        Video.controls[0].seekBar!.Value = 0.25f;
        Run(() => Player.Texture?.Pixels[0] == 25, frames: 60);
        Assert.Equal(2.5, Player.Time, 2);
        // Of 10 s, 7.5 s remain and read as 8 seconds, so the half second is not cut off.
        Assert.Equal("-0:08", _shell.Ui.ReadText(Popup + "/Card/Controls/Remaining"));
        Assert.Equal(0.25f, Video.controls[0].seekBar!.Value, 2);

        Key(KeyCode.Space);
        Assert.True(Player.IsPlaying);
        // Taken while playing, so the range checked below starts from the time just before the 5 s
        // jump.
        var before = Player.Time;
        Key(KeyCode.RightArrow);
        // The clock may then catch up with sound the headless mixer has already taken (it reads ahead).
        Assert.InRange(Player.Time, before + 5, before + 5.8);
        Assert.Equal("Pause", _shell.Ui.ReadText(Popup + "/Card/Controls/PlayPause/Text"));
    }

    [Fact]
    public void A_film_that_cannot_be_opened_shows_the_error_and_plays_after_a_retry()
    {
        // FakeFilms throws this from Open, after noting the address. The failed attempt therefore
        // counts too, and two openings are expected after the retry.
        _films.OpenError = "HTTP error 404 Not Found";
        Play(waitForPlaying: false);
        Run(() => Video.HasFailed);

        Assert.True(_shell.Ui.IsVisible(Popup + "/Card/Film/Error"));
        Assert.False(_shell.Ui.IsVisible(Popup + "/Card/Film/Loading"));
        Assert.Equal("This film cannot be played right now.", _shell.Ui.ReadText(Popup + "/Card/Film/Error/Text"));
        // The technical reason goes to the log only; the visitor reads the general sentence
        // checked above.
        Assert.True(_shell.Log.HasPart(LogLevel.Error, "HTTP error 404 Not Found"));

        _films.OpenError = null;
        _shell.Ui.Click(Popup + "/Card/Film/Error/Retry");
        Run(() => Player.IsPlaying);
        Assert.False(_shell.Ui.IsVisible(Popup + "/Card/Film/Error"));
        Assert.Equal(2, _films.Opened.Count);
    }

    /// <summary>
    /// An empty address, a scheme that is not accepted and a path climbing out of the content
    /// folder are refused before the decoder factory is asked.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ftp://host/film.mp4")]
    [InlineData("../secret.mp4")]
    public void An_address_that_is_no_film_address_shows_the_error_without_opening_anything(string url)
    {
        _menu.NoConfirmPlayVideo("Film", url, null);
        _shell.Host.Step();

        Assert.True(Video.HasFailed);
        Assert.True(_shell.Ui.IsVisible(Popup + "/Card/Film/Error"));
        Assert.Empty(_films.Opened);
    }

    [Fact]
    public void A_stream_that_stays_stalled_ends_in_the_error_instead_of_a_frozen_picture()
    {
        // Blocking before picture 0 means playback never begins, so Play must not wait for it. The
        // 300 frames are 5 s of engine time, well beyond the 2 s timeout.
        _films.StallAt = 0;
        Video.stallTimeout = 2;
        Play(waitForPlaying: false);
        Run(() => Video.HasFailed, frames: 300);

        Assert.True(_shell.Ui.IsVisible(Popup + "/Card/Film/Error"));
        Assert.False(Player.IsPreparing);
        // Frees a decoder thread that may still be waiting for the first picture.
        _films.Release.Set();
    }

    [Fact]
    public void Full_screen_shows_the_same_film_and_escape_leaves_it_before_closing()
    {
        Play();
        _shell.Ui.Click(Popup + "/Card/Controls/FullScreenButton");
        _shell.Host.Step();
        Assert.True(_shell.Ui.IsVisible(Popup + "/FullScreen/Film"));
        // Compared after leaving full screen: a film that had been opened anew would have fallen
        // back to an earlier time.
        var time = Player.Time;

        Key(KeyCode.Escape);
        Assert.False(Video.IsFullScreen);
        Assert.True(Video.IsOpen);
        Assert.True(Player.IsPlaying && Player.Time >= time);

        // The first Escape was spent on leaving full screen, and only this one closes the popup.
        // The list then holds a single entry, so the close action ran once.
        Key(KeyCode.Escape);
        Assert.False(Video.IsOpen);
        Assert.Equal(["closed"], _cancelled);
    }

    [Fact]
    public void A_technology_film_that_ends_stays_on_show_until_closed()
    {
        _menu.PlayTechnologyVideo("Engine", "tech.mp4");
        Run(() => _menu.techVideoPopup!.video!.IsPlaying);
        // 9.9 s is picture 99, the last of 100, so the end follows almost at once.
        _menu.techVideoPopup!.video!.Seek(9.9);
        Run(() => !_menu.techVideoPopup.video.IsPlaying);

        Assert.True(_menu.techVideoPopup.IsOpen);
        _menu.CloseVideo(true);
        Assert.False(_menu.techVideoPopup.IsOpen);
    }

    /// <summary>
    /// Skips the confirmation. Pass false when the film is set up to fail or stall, since waiting
    /// for playback would then fail the test.
    /// </summary>
    private void Play(bool waitForPlaying = true)
    {
        _menu.NoConfirmPlayVideo("Welcome", "foyerFrontVideo.mp4", () => _cancelled.Add("closed"));
        if (waitForPlaying)
            Run(() => Player.IsPlaying);
    }

    /// <summary>
    /// Steps two frames after the tap so that callers can check the effect straight away.
    /// </summary>
    private void Key(KeyCode key)
    {
        InputSystem.For(_shell.Host.Runtime).Virtual.TapKey(key);
        _shell.Host.StepFrames(2, 1.0 / 60);
    }

    /// <summary>Steps 1/60 s frames, giving the decoder thread time between them, until the condition holds.</summary>
    private void Run(Func<bool> until, int frames = 600)
    {
        // The condition is tested before a frame is stepped, so one that already holds costs no
        // engine time. It is evaluated again after the loop, which lets a condition met by the
        // very last frame pass; it must therefore be free of side effects.
        for (var i = 0; i < frames && !until(); i++)
        {
            _shell.Host.Step(1.0 / 60);
            Thread.Sleep(1);
        }
        Assert.True(until(), "condition not reached");
    }

    public void Dispose()
    {
        // Comes before the shell is disposed, so that a decoder thread still blocked in a stall
        // can leave its wait.
        _films.Release.Set();
        _shell.Dispose();
    }
}
