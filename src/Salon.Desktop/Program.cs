/*
 * Starts the desktop program, either as the `bots` command or as the app itself. Main checks the
 * command line first, so a bad argument ends with exit code 2 before any server or window exists.
 * It then starts the embedded backend unless the addresses come from elsewhere or a demo needs
 * none, and turns the result into one settings value that the app, the demos and the headless
 * visitors share. The app runs either through HeadlessRun or in a window set up inside the
 * RunWithFallback callback. Whichever way that run ends, the finally block takes down the visitors
 * and then the backend.
 */
using Salon.App.app;
using Salon.App.app.builtin;
using Salon.Desktop.Bots;
using Salon.Desktop.Demos;
using Salon.Engine.Catalog;
using Salon.Engine.Desktop.Audio;
using Salon.Engine.Desktop.Films;
using Salon.Engine.Desktop.Hosting;
using Salon.Engine.Desktop.Input;
using Salon.Engine.Desktop.Rendering;
using Salon.Engine.Desktop.UI;
using Salon.Engine.Storage;

namespace Salon.Desktop;

internal static class Program
{
    /// <summary>Where content comes from when no embedded backend runs and SALON_CONTENT_URL names no server.</summary>
    private const string DefaultContentAddress = "http://127.0.0.1:8080/content/";

    private static int Main(string[] args)
    {
        // The bots command must be the very first word, and it gets only the arguments after it.
        if (args.Length > 0 && args[0] == "bots")
            return BotsCommand.Run(args[1..]);
        // The Take calls receive args by reference and can shorten it, so they come before
        // DesktopArguments.Parse, which sees only what they leave.
        var demo = DemoArguments.Take(ref args);
        var botsOption = DesktopArguments.TakeOption(ref args, "--bots");
        var bots = 0;
        // NumberStyles.None admits digits alone, so "+5", "-1" and " 5" fail to parse, while "0"
        // and "201" parse but fall outside the range. Without the option bots stays 0, which later
        // means no crew and no load-test logins.
        if (botsOption != null && (!int.TryParse(botsOption, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out bots) || bots is < 1 or > 200))
        {
            Console.Error.WriteLine($"--bots needs a number of headless visitors from 1 to 200, not '{botsOption}'");
            return 2;
        }
        var staffEmail = DesktopArguments.TakeOption(ref args, "--staff");
        var botsVoice = DesktopArguments.TakeOption(ref args, "--bots-voice");
        // The tone voice is a keyword rather than a path, so it skips the file check.
        if (botsVoice != null && botsVoice != HeadlessVisitor.ToneVoice && !File.Exists(botsVoice))
        {
            Console.Error.WriteLine($"--bots-voice needs a WAV or Ogg file or \"{HeadlessVisitor.ToneVoice}\"; '{botsVoice}' does not exist");
            return 2;
        }
        var script = DesktopArguments.TakeOption(ref args, "--script");
        var arguments = DesktopArguments.Parse(args, out var error);
        if (arguments == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopArguments.Usage);
            Console.Error.WriteLine(DemoArguments.Usage);
            return 2;
        }
        if (demo != null && !DemoCatalog.Exists(demo, out var demoError))
        {
            Console.Error.WriteLine(demoError);
            return 2;
        }
        // Without a window only a script can drive the app and end the run. Passing this check is
        // also what makes `script!` valid in the headless branch below.
        if (arguments.Headless && (script == null || demo != null))
        {
            Console.Error.WriteLine("--headless runs the app with a --script FILE (and no --demo)");
            return 2;
        }
        // Paths is filled in here if the arguments gave none; the later uses of `options.Paths!`
        // depend on it.
        var options = arguments.Window with { Paths = arguments.Window.Paths ?? AppPaths.ForUser() };
        // A tour reports its steps on the console: with a script, every line is shown.
        if (script != null)
            options = options with { QuietConsole = false };
        // On a virtual screen nobody sees the window: a picture of it is kept up to date in the screenshots folder.
        // A tour takes its own screenshots, and the pause of writing a picture would fall between its steps.
        if (options.VirtualScreen && options.ScreenshotOnExit == null && options.WindowPictureSeconds == 0 && script == null)
            options = options with { WindowPictureSeconds = 5 };
        var fileSettings = arguments.SettingsFile == null ? null : LaunchSettings.FromFile(arguments.SettingsFile, out error);
        // A null from FromFile means failure only if a file was asked for, hence the second look
        // at SettingsFile; error then holds the reason.
        if (arguments.SettingsFile != null && fileSettings == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        // A plain launch embeds a backend; `--server`, a settings file or a demo that uses no
        // content server each prevent it.
        var embedded = (demo == null || DemoCatalog.UsesContentServer(demo)) && arguments.Server == null && fileSettings == null;
        // Seeding the visitors needs the BackendHost object itself, which exists only when the
        // backend runs in this process.
        if (bots > 0 && !embedded)
        {
            Console.Error.WriteLine("--bots visits the embedded backend; for a backend elsewhere use ./salon bots N --server HOST");
            return 2;
        }
        Salon.Backend.Hosting.BackendHost? backend;
        try
        {
            // Load-test logins are accepted only when visitors were requested, so an ordinary
            // launch leaves them off.
            backend = embedded ? EmbeddedBackend.Start(options.Paths!.DataDir, allowLoadTestAccounts: bots > 0, staffEmail: staffEmail) : null;
        }
        catch (Salon.Backend.Storage.DataFolderException e)
        {
            // The embedded backend's data folder is the stand-alone backend's format: its own command repairs it.
            Console.Error.WriteLine("The embedded backend cannot start: " + e.Message);
            Console.Error.WriteLine($"To set the damaged data aside: ./salon backend --data \"{Path.Combine(options.Paths!.DataDir, "backend")}\" --reset-data --embedded (then quit it).");
            return e.ExitCode;
        }
        // The first source present wins: settings file, then `--server`, then the embedded
        // backend, then the defaults. If a file and a server are both set, the file's addresses
        // are used.
        var settings = fileSettings
            ?? (arguments.Server != null ? LaunchSettings.ForServer(arguments.Server) : null)
            ?? (backend != null ? LaunchSettings.ForEmbedded(backend) : AppSettings.Defaults);
        // SALON_CONTENT_URL can replace the content address only when the backend is embedded.
        // Offline can switch the backend off but not on again: a settings file that disables it
        // keeps it disabled without the option.
        settings = LaunchSettings.WithContentOverride(settings, explicitAddresses: !embedded) with
        {
            DisableBackend = settings.DisableBackend || arguments.Offline,
        };
        // Without an embedded backend the mail folder is null, and a `typecode` step then fails
        // with an explanation.
        var verbs = TourVerbs.Create(backend?.MailFolder, TourVerbs.NewRunId());
        BotCrew? crew = null;
        if (bots > 0 && backend != null)
        {
            // Seeding precedes the crew's creation, so the backend is prepared before the visitors
            // are given its addresses.
            BotsCommand.SeedEmbedded(backend, bots);
            crew = new BotCrew(settings, bots, 1, "", botsVoice);
            Console.Error.WriteLine($"[salon] {bots} headless visitors stroll in the entrance and the showroom");
        }
        // Set from inside the window callback, which has no return value, and read after shutdown
        // to choose the exit code.
        var scriptFailed = false;
        try
        {
            // Returning from inside the try still runs the finally block, so a headless run also
            // stops the crew and backend.
            if (arguments.Headless)
                return HeadlessRun.Run(options.Paths!, settings, script!, arguments.HeadlessTimeout, verbs, arguments);
            DesktopHost.RunWithFallback(options, host =>
            {
                host.AddModule(new DesktopInputModule());
                host.AddModule(new RenderModule());
                host.AddModule(new UiDesktopModule());
                host.AddModule(new DesktopAudioModule(new DesktopAudioOptions
                {
                    MicrophoneFile = arguments.MicrophoneFile,
                    ToneMicrophone = demo == "media" || arguments.MicrophoneTone,
                }));
                host.AddModule(new DesktopFilmModule());
                Console.Error.WriteLine($"[salon] logs: {host.Runtime.Paths.LogDir}; preferences: {host.Runtime.Preferences.FilePath}; screenshots: {host.Runtime.Paths.ScreenshotDir} (menu screenshots: {host.Runtime.Paths.DataDir}); content cache: {host.Runtime.Paths.CacheDir}");
                host.Runtime.Services.Set<ILinkOpener>(new SystemLinkOpener());
                // A demo bypasses AppStart.Install, so the settings, resources and remote catalog
                // it relies on are registered by hand before it is installed.
                if (demo != null)
                {
                    // The demos' films and pictures are read through the settings too, so they need the backend's addresses.
                    host.Runtime.Services.Set(settings);
                    AppResources.Register(host.Runtime);
                    RemoteAssetCatalog.Register(host.Runtime, CatalogSettings.FromEnvironment(backend?.ContentBaseUrl ?? DefaultContentAddress));
                    DemoCatalog.Install(demo, host);
                }
                else
                {
                    AppStart.Install(host.Runtime, settings);
                }
                // Scene 0 loads after the services are in place, and the script starts only after
                // that load call.
                host.Runtime.Scenes.Load(0);
                if (script != null && !ScriptOption.Start(host, script, verbs))
                {
                    scriptFailed = true;
                    host.Exit();
                }
            });
        }
        finally
        {
            // The order matters: the visitors use the backend, so they go first, and the usage
            // report is taken while the host has not yet been stopped.
            crew?.Dispose();
            // Shutdown only: the window is closed, so nothing waits on the frame loop any more.
            if (backend != null)
                Console.WriteLine("[salon] the embedded backend's usage report:\n" + backend.UsageReport());
            backend?.StopAsync().GetAwaiter().GetResult();
        }
        // A script that could not start gives 2; otherwise the process-wide code counts, which is
        // 0 unless something set it during the run.
        return scriptFailed ? 2 : Environment.ExitCode;
    }
}
