/*
 * Plays a short generated film through the app's film popup, and also asks for a film that does
 * not exist. Setup has ffmpeg write the film into the content folder before the backend starts
 * serving it. The test installs settings and a decoder factory, creates the persistent objects,
 * and then runs frames until the popup closes or reports failure. Where no decoder is available or
 * ffmpeg could not make the film, both cases are skipped rather than failed.
 */
using System.Diagnostics;
using Salon.App.app;
using Salon.App.app.builtin;
using Salon.Backend.Hosting;
using Salon.Engine.Desktop.Films;
using Salon.Engine.Films;
using Salon.Engine.Hosting;

namespace Salon.IntegrationTests.Films;

/// <summary>The film popup streaming from the real backend's content server with the real decoder.</summary>
public sealed class StreamedFilmTests : IAsyncLifetime
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "salon-films-" + Guid.NewGuid().ToString("N"));
    private BackendHost _backend = null!;

    public async Task InitializeAsync()
    {
        var content = Path.Combine(_root, "content");
        Directory.CreateDirectory(content);
        // The film lasts 2 seconds at 30 pictures a second, so it holds about 60 pictures; the
        // range asserted on the pictures shown rests on these numbers.
        if (Program("ffmpeg", "-hide_banner", "-loglevel", "error", "-y", "-f", "lavfi", "-i", "testsrc2=size=320x180:rate=30",
                "-f", "lavfi", "-i", "sine=frequency=440:sample_rate=48000", "-t", "2", "-c:v", "libx264", "-pix_fmt", "yuv420p",
                "-c:a", "aac", "-ac", "2", "-shortest", "-movflags", "+faststart", Path.Combine(content, "short.mp4")))
            _made = true;
        _backend = await BackendHost.StartAsync(BackendOptions.EmbeddedDefaults(Path.Combine(_root, "backend"), content) with { LogToConsole = false });
    }

    /// <summary>
    /// Stays false when ffmpeg is absent, times out or fails, and the test reads it to decide on
    /// skipping.
    /// </summary>
    private bool _made;

    [SkippableTheory]
    [InlineData("short.mp4", true)]
    [InlineData("missing.mp4", false)]
    public void A_streamed_film_plays_to_its_end_and_a_missing_one_shows_the_error(string film, bool plays)
    {
        Skip.If(NativeFilmDecoderFactory.Unavailable is { } reason, "films cannot be decoded here: " + NativeFilmDecoderFactory.Unavailable);
        Skip.IfNot(_made, "ffmpeg could not make the test film");
        using var host = new HeadlessHost(HostOptions.ForTests());
        host.Runtime.MakeCurrent();
        // The settings and the decoder factory are registered before the persistent objects and
        // their film popup are created, so both are in place when playback is asked for.
        host.Runtime.Services.Set(new AppSettings { ContentBaseUrl = _backend.ContentBaseUrl });
        host.Runtime.Services.Set<IFilmDecoderFactory>(new NativeFilmDecoderFactory(2));
        PersistentObjects.Ensure();
        var closed = 0;
        var menu = MenuManager.inst!;
        var popup = menu.videoPopup!;

        menu.NoConfirmPlayVideo("Short", film, () => closed++);
        var shown = 0L;
        var ended = host.RunRealtime(() =>
        {
            // The condition runs again and again during playback, and the maximum keeps the
            // highest count seen even if the popup's counter drops when it closes.
            shown = Math.Max(shown, popup.video!.PicturesShown);
            return plays ? !popup.IsOpen : popup.HasFailed;
        }, TimeSpan.FromSeconds(20));

        Assert.True(ended, plays ? "the film did not play to its end" : "the missing film showed no error");
        if (plays)
        {
            Assert.Equal(1, closed);
            // A late picture is dropped rather than shown late, so a busy machine shows fewer; never more than the film has.
            Assert.InRange(shown, 30, 61);
        }
        else
        {
            // A failed film leaves the popup open with its error panel, and the closing callback
            // must not have run.
            Assert.True(popup.IsOpen);
            Assert.True(popup.errorPanel!.ActiveSelf);
            Assert.False(popup.loading!.ActiveSelf);
            Assert.Equal(0, closed);
        }
    }

    public async Task DisposeAsync()
    {
        await _backend.DisposeAsync();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Runs a program and tells whether it ended with exit code 0 within a minute. A program that
    /// cannot be started gives false instead of an exception.
    /// </summary>
    private static bool Program(string name, params string[] arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(name, arguments) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            // Both redirected streams are drained in the background; a full pipe would otherwise
            // block the program and use up the whole wait.
            _ = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            // ExitCode is read only after the wait succeeded, since asking a running process for
            // it throws.
            return process.WaitForExit(60_000) && process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
