using System.Diagnostics;

namespace Salon.VisualTests.Scenes;

/// <summary>
/// What the screenshot tour needs: the content pack (SALON_CONTENT_DIR when it holds the salon's scenes, otherwise one
/// built by the content tool into a temporary folder), private user folders shared by the tour's runs (so the catalog
/// downloads once), and the folder the screenshots are kept in (artifacts/scenes at the repository root).
/// </summary>
public sealed class SceneTourFixture : IDisposable
{
    private readonly string _temporary = Path.Combine(Path.GetTempPath(), "salon-scene-tour-" + Guid.NewGuid().ToString("N"));

    public SceneTourFixture()
    {
        Root = FindRoot();
        Directory.CreateDirectory(_temporary);
        var content = Environment.GetEnvironmentVariable("SALON_CONTENT_DIR");
        if (string.IsNullOrEmpty(content) || !HasScenes(content))
        {
            content = Path.Combine(_temporary, "content");
            BuildPack(content);
        }
        ContentFolder = content;
        Screenshots = Path.Combine(Root, "artifacts", "scenes");
        Directory.CreateDirectory(Screenshots);
    }

    public string Root { get; }

    public string ContentFolder { get; }

    public string Screenshots { get; }

    private readonly Dictionary<string, string> _shots = new();

    /// <summary>
    /// Runs the desktop program's scene demo for <paramref name="scene"/> and returns the screenshot's path; a scene is
    /// shot once per run, however many tests look at it.
    /// </summary>
    public string Shoot(string scene)
    {
        lock (_shots)
        {
            if (!_shots.TryGetValue(scene, out var path) || !File.Exists(path))
                _shots[scene] = path = ShootNow(scene);
            return path;
        }
    }

    private string ShootNow(string scene)
    {
        var shot = Path.Combine(Screenshots, scene + ".png");
        File.Delete(shot);
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Salon.Desktop.dll"), "--demo", "scene:" + scene, "--size", "1280x720", "--frames", "6000", "--no-frame-counter" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["SALON_CONTENT_DIR"] = ContentFolder;
        start.Environment["SALON_DEMO_SCREENSHOT"] = shot;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        // The tour's own folders: a SALON_HOME of the caller's would otherwise win over them.
        start.Environment.Remove("SALON_HOME");
        foreach (var (name, folder) in new[] { ("XDG_CACHE_HOME", "cache"), ("XDG_CONFIG_HOME", "config"), ("XDG_DATA_HOME", "data"), ("XDG_STATE_HOME", "state") })
            start.Environment[name] = Path.Combine(_temporary, folder);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the scene demo of '{scene}' did not finish within 3 minutes");
        }
        Assert.True(File.Exists(shot), $"no screenshot of '{scene}':\n{output.Result}\n{errors.Result}");
        return shot;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_temporary, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open; the system cleans its temporary folder.
        }
    }

    private void BuildPack(string folder)
    {
        var tool = Path.Combine(Root, "src", "Salon.ContentTool", "bin", "Release", "net10.0", "Salon.ContentTool.dll");
        var start = new ProcessStartInfo("dotnet") { ArgumentList = { tool, "build", "--out", folder, "--content", Path.Combine(Root, "content") }, RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)) || process.ExitCode != 0)
            throw new InvalidOperationException("the content pack could not be built: " + errors.Result);
    }

    // The catalog names its scenes by key; a pack without the showroom predates the generated scenes.
    private static bool HasScenes(string folder) =>
        File.Exists(Path.Combine(folder, "catalog.json")) && File.ReadAllText(Path.Combine(folder, "catalog.json")).Contains("\"Showroom\"", StringComparison.Ordinal);

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Salon.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("the repository root was not found above " + AppContext.BaseDirectory);
    }
}
