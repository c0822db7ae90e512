using Salon.Engine.Desktop.Hosting;

namespace Salon.Desktop.Demos;

/// <summary>The demo scenes by name; each sets up its scene on the host before it runs.</summary>
internal static class DemoCatalog
{
    private static readonly Dictionary<string, Action<DesktopHost>> Demos = new(StringComparer.OrdinalIgnoreCase)
    {
        ["render"] = RenderDemo.Install,
    };

    /// <summary>Installs the demo; false (with the list of names) when there is none of that name.</summary>
    public static bool TryInstall(string name, DesktopHost host, out string error)
    {
        error = "";
        if (Demos.TryGetValue(name, out var install))
        {
            install(host);
            return true;
        }
        error = $"unknown demo '{name}'; demos: {string.Join(", ", Demos.Keys)}";
        return false;
    }
}
