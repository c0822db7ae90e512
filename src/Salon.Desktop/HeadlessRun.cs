using Salon.App.app;
using Salon.App.app.builtin;
using Salon.Engine.Audio;
using Salon.Engine.Hosting;
using Salon.Engine.Storage;
using Salon.Engine.UI.Automation;

namespace Salon.Desktop;

/// <summary>
/// The real app on the headless host (no window, no GPU), stepped in real time and driven by an interface script.
/// Exit codes: 0 the script passed, 1 a step failed, 2 the script could not be read, 3 the run timed out.
/// </summary>
internal static class HeadlessRun
{
    public const int Passed = 0;
    public const int StepFailed = 1;
    public const int BadScript = 2;
    public const int TimedOut = 3;

    public static int Run(AppPaths paths, AppSettings settings, string scriptPath, TimeSpan timeout, UiScriptVerbs verbs, DesktopArguments arguments)
    {
        UiScript script;
        try
        {
            script = UiScript.Parse(File.ReadAllText(scriptPath), verbs);
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[salon] script {scriptPath}: {e.Message}");
            return BadScript;
        }
        using var host = new HeadlessHost(new HostOptions { Paths = paths });
        host.Runtime.MakeCurrent();
        Console.Error.WriteLine($"[salon] headless (no screen, so no screenshots); logs: {host.Runtime.Paths.LogDir}; preferences: {host.Runtime.Preferences.FilePath}; content cache: {host.Runtime.Paths.CacheDir}");
        var microphones = MicrophoneSystem.For(host.Runtime);
        if (arguments.MicrophoneFile is { } micFile)
            microphones.AddDevice(new FileMicrophoneDevice(micFile));
        if (arguments.MicrophoneTone)
            microphones.AddDevice(new ToneMicrophoneDevice(180f, 0.4f, speechLike: true));
        using var catalog = AppStart.Install(host.Runtime, settings);
        host.Runtime.Services.Set<ILinkOpener>(new LoggedLinkOpener());
        // Films decode without a screen too: the screens and the film popup play as in the window, only unseen.
        host.Runtime.Services.Set<Salon.Engine.Films.IFilmDecoderFactory>(new Salon.Engine.Desktop.Films.NativeFilmDecoderFactory(2, host.Runtime.Log));
        host.Runtime.Scenes.Load(0);
        bool? outcome = null;
        UiScriptRunner.Start(script, ok => outcome = ok, verbs);
        if (!host.RunRealtime(() => outcome != null, timeout))
        {
            Console.Error.WriteLine($"[salon] script {scriptPath} did not finish within {timeout.TotalSeconds:0} s");
            return TimedOut;
        }
        Console.Error.WriteLine($"[salon] script {scriptPath} {(outcome == true ? "passed" : "failed")}");
        return outcome == true ? Passed : StepFailed;
    }
}
