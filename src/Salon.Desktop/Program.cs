using Salon.Desktop.Demos;
using Salon.Engine.Desktop.Audio;
using Salon.Engine.Desktop.Films;
using Salon.Engine.Desktop.Hosting;

namespace Salon.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = DesktopArguments.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopArguments.Usage);
            return 2;
        }
        using var host = new DesktopHost(options);
        Console.Error.WriteLine($"[salon] logs: {host.Runtime.Paths.LogDir}; preferences: {host.Runtime.Preferences.FilePath}; screenshots: {host.Runtime.Paths.ScreenshotDir}");
        host.AddModule(new DesktopAudioModule(new DesktopAudioOptions
        {
            MicrophoneFile = DesktopArguments.MicrophoneFile,
            ToneMicrophone = DesktopArguments.Demo == "media",
        }));
        host.AddModule(new DesktopFilmModule());
        if (DesktopArguments.Demo == "media")
            host.AddModule(new MediaDemo());
        host.Runtime.Scenes.AddBuiltIn("Start", _ => { });
        host.Runtime.Scenes.Load(0);
        host.Run();
        return 0;
    }
}
