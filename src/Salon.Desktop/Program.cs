using Salon.Engine.Desktop.Hosting;

namespace Salon.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var demo = DesktopArguments.TakeOption(ref args, "--demo");
        var script = DesktopArguments.TakeOption(ref args, "--script");
        var options = DesktopArguments.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopArguments.Usage);
            return 2;
        }
        using var host = new DesktopHost(options);
        Console.Error.WriteLine($"[salon] logs: {host.Runtime.Paths.LogDir}; preferences: {host.Runtime.Preferences.FilePath}; screenshots: {host.Runtime.Paths.ScreenshotDir}");
        host.Runtime.Scenes.AddBuiltIn("Start", _ => { });
        host.Runtime.Scenes.Load(0);
        if (demo?.Split(':')[0] == Demos.UiDemo.Name)
            Demos.UiDemo.Install(host, demo.Split(':').ElementAtOrDefault(1));
        else if (demo != null)
            Console.Error.WriteLine($"[salon] unknown demo '{demo}'");
        if (script != null && !Demos.ScriptOption.Start(host, script))
            return 2;
        host.Run();
        return Environment.ExitCode;
    }
}
