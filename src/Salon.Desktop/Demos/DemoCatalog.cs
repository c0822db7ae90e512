using Salon.Engine.Desktop.Hosting;

namespace Salon.Desktop.Demos;

/// <summary>The demo scenes by name; each sets up its scene on the host before it runs.</summary>
internal static class DemoCatalog
{
    private static readonly Dictionary<string, Action<DesktopHost>> Demos = new(StringComparer.OrdinalIgnoreCase)
    {
        ["render"] = RenderDemo.Install,
        ["ui"] = host => UiDemo.Install(host, null),
        ["ui:ja"] = host => UiDemo.Install(host, "ja"),
        [ShowcaseDemo.Name] = ShowcaseDemo.Install,
        [FigureDemo.Name] = FigureDemo.Install,
        ["media"] = host =>
        {
            host.AddModule(new MediaDemo());
            host.Runtime.Scenes.AddBuiltIn("MediaDemo", _ => { });
        },
    };

    /// <summary>Whether there is a demo of that name; otherwise an error that lists the names.</summary>
    public static bool Exists(string name, out string error)
    {
        error = Demos.ContainsKey(name) || SceneDemo.Matches(name) ? "" : $"unknown demo '{name}'; demos: {string.Join(", ", Demos.Keys)}, {SceneDemo.Prefix}SCENE";
        return error.Length == 0;
    }

    /// <summary>Sets up the demo of that name on the host (see <see cref="Exists"/>).</summary>
    public static void Install(string name, DesktopHost host)
    {
        if (SceneDemo.Matches(name))
            SceneDemo.Install(host, name);
        else
            Demos[name](host);
    }

    /// <summary>Whether the demo reads content from the embedded content server (catalog scenes do).</summary>
    public static bool UsesContentServer(string name) => SceneDemo.Matches(name) || name.Equals(ShowcaseDemo.Name, StringComparison.OrdinalIgnoreCase)
        || name.Equals(FigureDemo.Name, StringComparison.OrdinalIgnoreCase);
}
