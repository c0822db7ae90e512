/*
 * Tests the start screen's version check, which either goes on to the next scene, asks for an
 * update or offers a retry. Most cases replace the screen's Fetch with a canned answer and run on
 * the stepped clock; one uses a local content server and real time. Open registers the scenes,
 * loads the start scene and swaps in the answer before the first step, so the first check already
 * uses it.
 */
using Salon.App.app;
using Salon.App.app.builtin;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Tests.Catalog;

namespace Salon.App.Tests.App;

public sealed class StartScreenTests
{
    public enum Outcome
    {
        NextScene,
        UpdateAlert,
        RetryAlert,
    }

    /// <summary>
    /// The app runs as version 1.0.0 and looks for the entry named android. Names and versions must
    /// match exactly, so Android and 1.0 both lead to the update alert. With two android entries
    /// the later one decides, and a null entry is skipped. Text that does not parse, or versions
    /// given as a string instead of a list, leads to the retry alert, because nothing can be
    /// concluded about the version.
    /// </summary>
    [Theory]
    [InlineData("""{"Items":[{"name":"android","versions":["0.9.0","1.0.0"]}]}""", Outcome.NextScene)]
    [InlineData("""{"Items":[{"name":"ios","versions":["1.0.0"]},{"name":"android","versions":["0.9.0"]}]}""", Outcome.UpdateAlert)]
    [InlineData("""{"Items":[{"name":"android","versions":["1.0.0"]},{"name":"android","versions":["0.9.0"]}]}""", Outcome.UpdateAlert)]
    [InlineData("""{"Items":[{"name":"Android","versions":["1.0.0"]}]}""", Outcome.UpdateAlert)]
    [InlineData("""{"Items":[{"name":"android","versions":["1.0"]}]}""", Outcome.UpdateAlert)]
    [InlineData("""{"Items":[]}""", Outcome.UpdateAlert)]
    [InlineData("""{"Items":[{"name":"android","versions":["1.0.0"]}""", Outcome.RetryAlert)]
    [InlineData("<html>gateway</html>", Outcome.RetryAlert)]
    [InlineData("""{"Items":[null,{"name":"android","versions":["1.0.0"]}]}""", Outcome.NextScene)]
    [InlineData("""{"Items":[{"name":"android","versions":"1.0.0"}]}""", Outcome.RetryAlert)]
    public void The_version_file_decides_whether_the_app_goes_on(string body, Outcome expected)
    {
        using var shell = new ShellHost();
        var links = new RecordingLinkOpener();
        shell.Host.Runtime.Services.Set<ILinkOpener>(links);
        var screen = Open(shell, _ => Task.FromResult(new VersionFileResult(body, null)));

        // The log line appears only when the version is accepted, so the two alerts are needed as
        // the other ways for the check to end.
        shell.Until(() => shell.Log.Has(LogLevel.Info, "End check version") || screen.updateAppAlertPanel!.ActiveSelf || screen.retryAlertPanel!.ActiveSelf, "the check ends");

        Assert.Equal(expected == Outcome.UpdateAlert, screen.updateAppAlertPanel!.ActiveSelf);
        Assert.Equal(expected == Outcome.RetryAlert, screen.retryAlertPanel!.ActiveSelf);
        Assert.False(screen.loadingPanel!.ActiveSelf);
        if (expected == Outcome.RetryAlert)
            Assert.True(shell.Log.HasPart(LogLevel.Error, "could not be read"));
        if (expected == Outcome.UpdateAlert)
        {
            shell.Ui.Click("Start/UpdateAlert/Card/Button");
            // The update button opens the store page once, and the app stays on the start scene.
            Assert.Equal([AppSettings.Current.StorePageUrl], links.Opened);
        }
        // The next scene follows 3 s after the check, and only when the version is listed.
        shell.Host.StepSeconds(2.9);
        // At 2.9 s the scene must not have changed yet; the next 0.2 s crosses the 3 s mark.
        Assert.Equal(StartSceneBuilder.Name, shell.Active.Name);
        shell.Host.StepSeconds(0.2);
        Assert.Equal(expected == Outcome.NextScene ? ContentUpdateSceneBuilder.Name : StartSceneBuilder.Name, shell.Active.Name);
        Assert.Equal(expected == Outcome.NextScene ? 1 : 0, shell.Log.Texts(LogLevel.Info).Count(t => t == "End check version"));
    }

    [Fact]
    public void A_failed_fetch_logs_its_error_and_the_retry_button_checks_again_at_once()
    {
        using var shell = new ShellHost();
        // The queue holds one failure and one good answer. A third fetch would throw on the empty
        // queue, so an unexpected extra check cannot pass unnoticed.
        var answers = new Queue<VersionFileResult>([
            VersionFileResult.Failed("Connection refused (127.0.0.1:9)"),
            new VersionFileResult("""{"Items":[{"name":"android","versions":["1.0.0"]}]}""", null),
        ]);
        var asked = new List<string>();
        var screen = Open(shell, url =>
        {
            asked.Add(url);
            return Task.FromResult(answers.Dequeue());
        });

        shell.Until(() => screen.retryAlertPanel!.ActiveSelf, "the retry alert shows");
        Assert.True(shell.Log.Has(LogLevel.Error, "Connection refused (127.0.0.1:9)"));

        shell.Ui.Click("Start/RetryAlert/Card/Button");
        // Three frames are enough, which shows that the retry does not wait before asking again.
        shell.Host.StepFrames(3);
        Assert.False(screen.retryAlertPanel!.ActiveSelf);
        Assert.True(shell.Log.Has(LogLevel.Info, "End check version"));
        Assert.Equal(2, asked.Count);
        // Both attempts use the same address, the content base followed directly by the file name,
        // so the base has to end with a slash.
        Assert.All(asked, url => Assert.Equal(AppSettings.Current.ContentBaseUrl + "newVersions.txt", url));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_version_file_is_fetched_from_the_content_base_folder(bool present)
    {
        // A unique folder name keeps the two cases, and parallel runs, from seeing each other's
        // file.
        var folder = Path.Combine(Path.GetTempPath(), "versions-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (present)
            await File.WriteAllTextAsync(Path.Combine(folder, "newVersions.txt"), """{"Items":[{"name":"android","versions":["1.0.0"]}]}""");
        await using var server = await ContentServer.Start(folder);
        using var shell = new ShellHost(AppSettings.Defaults with { ContentBaseUrl = server.BaseAddress });
        // Passing null keeps the screen's own Fetch, so a real request goes to the server.
        var screen = Open(shell, null);

        // The request finishes in real time, which the stepped clock cannot wait for, so the host
        // runs for up to 15 s.
        Assert.True(shell.Host.RunRealtime(() => shell.Log.Has(LogLevel.Info, "End check version") || screen.retryAlertPanel!.ActiveSelf, TimeSpan.FromSeconds(15), 200));
        Assert.Equal(!present, screen.retryAlertPanel!.ActiveSelf);
        if (!present)
            Assert.True(shell.Log.HasPart(LogLevel.Error, "404"));
        // One request in both cases: a 404 shows the retry alert and is not repeated
        // automatically.
        Assert.Equal(["newVersions.txt"], server.Requested());
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Opens the start scene (and an empty scene after it) with <paramref name="fetch"/> answering the check.</summary>
    private static StartScreen Open(ShellHost shell, Func<string, Task<VersionFileResult>>? fetch)
    {
        // The start scene has to be added first because Load(0) picks it by its position.
        shell.Host.Runtime.Scenes.AddBuiltIn(StartSceneBuilder.Name, StartSceneBuilder.Build);
        shell.AddEmptyScene(ContentUpdateSceneBuilder.Name);
        shell.Host.Runtime.Scenes.Load(0);
        var screen = SceneObject.FindObjectOfType<StartScreen>()!;
        // The component exists once the scene is loaded, but its check has not fetched anything
        // yet, so the replacement still takes effect.
        if (fetch != null)
            screen.Fetch = fetch;
        return screen;
    }
}
