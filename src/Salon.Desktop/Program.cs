using Salon.Desktop.Demos;
using Salon.Engine.Desktop.Hosting;
using Salon.Engine.Desktop.Input;
using Salon.Engine.Desktop.Rendering;

namespace Salon.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var demo = DemoArguments.Take(ref args);
        var options = DesktopArguments.Parse(args, out var error);
        if (options == null)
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
        DesktopHost.RunWithFallback(options, host =>
        {
            host.AddModule(new DesktopInputModule());
            host.AddModule(new RenderModule());
            Console.Error.WriteLine($"[salon] logs: {host.Runtime.Paths.LogDir}; preferences: {host.Runtime.Preferences.FilePath}; screenshots: {host.Runtime.Paths.ScreenshotDir}");
            if (demo != null)
                DemoCatalog.Install(demo, host);
            else
                host.Runtime.Scenes.AddBuiltIn("Start", _ => { });
            host.Runtime.Scenes.Load(0);
        });
        return 0;
    }
}
