using System.Diagnostics;
using System.Runtime.CompilerServices;
using Salon.VisualTests.UI;
using StbImageSharp;

namespace Salon.VisualTests.Configurator;

/// <summary>
/// The configurator tour in the window, as a returning visitor (arrive.txt first, in the same user folders): every
/// screenshot it asks for is written and shows a picture, and five of them match their references — the Kestrin in
/// black and in red, with the race exhaust, the specifications sheet and the FAQ in Japanese. The screenshots are kept
/// in artifacts/configure at the repository root.
/// </summary>
public sealed class ConfiguratorWindowTests
{
    // The 3D picture differs a little between drivers and frames (smoothing of the orbit, the card's last fade steps).
    private const double Allowed = 0.04;

    private static readonly string[] Compared =
    [
        "configure-03-kestrin.png", "configure-06-paint-red.png", "configure-07-exhaust.png", "configure-11-specifications.png", "configure-17-faq-ja.png",
    ];

    [SkippableFact]
    public void The_configurator_tour_passes_in_the_window_and_its_pictures_match_their_references()
    {
        var content = Environment.GetEnvironmentVariable("SALON_CONTENT_DIR");
        Skip.If(Environment.GetEnvironmentVariable("DISPLAY") == null, "there is no (virtual) screen: run under xvfb-run, as ./salon test does");
        Skip.If(string.IsNullOrEmpty(content) || !Directory.Exists(content), "SALON_CONTENT_DIR names no content pack (./salon test builds one and exports it)");
        var root = Root();
        var tours = Path.Combine(root, "src", "Salon.Desktop", "Tours");
        var home = Path.Combine(Path.GetTempPath(), "salon-configure-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = Run(home, TimeSpan.FromMinutes(4), "--headless", "--script", Path.Combine(tours, "arrive.txt"));
            Assert.True(code == 0, $"arrive.txt: exit code {code}:\n{output}");
            var script = Path.Combine(tours, "configure.txt");
            (code, output) = Run(home, TimeSpan.FromMinutes(8), "--script", script, "--size", "1280x720", "--no-frame-counter");
            Assert.True(code == 0, $"configure.txt: exit code {code}:\n{output}");

            var kept = Path.Combine(root, "artifacts", "configure");
            Directory.CreateDirectory(kept);
            var names = File.ReadLines(script)
                .Select(l => l.Split('#')[0].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries))
                .Where(w => w.Length == 2 && w[0] == "screenshot")
                .Select(w => w[1] + ".png")
                .ToList();
            Assert.Superset(Compared.ToHashSet(), names.ToHashSet());
            foreach (var name in names)
            {
                var shot = Path.Combine(home, "data", "screenshots", name);
                Assert.True(File.Exists(shot), $"{name} was not written:\n{output}");
                var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
                Assert.Equal((1280, 720), (image.Width, image.Height));
                File.Copy(shot, Path.Combine(kept, name), overwrite: true);
            }
            // A picture of the build was saved beside the tour's screenshots.
            Assert.NotEmpty(Directory.GetFiles(Path.Combine(home, "data", "screenshots"), "build-kestrin-*.png"));
            foreach (var name in Compared)
                ReferenceImage.AssertMatches(Path.Combine(home, "data", "screenshots", name), name, Folder(), Allowed);
        }
        finally
        {
            if (Directory.Exists(home))
                Directory.Delete(home, recursive: true);
        }
    }

    private static string Folder([CallerFilePath] string source = "") => Path.Combine(Path.GetDirectoryName(source)!, "..", "Reference", "Configurator");

    private static (int ExitCode, string Output) Run(string home, TimeSpan limit, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Salon.Desktop.dll"));
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["SALON_HOME"] = home;
        start.Environment["SALON_VIRTUAL_SCREEN"] = "1";
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(TimeSpan.FromSeconds(10));
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Salon.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("Salon.slnx was not found above " + AppContext.BaseDirectory);
    }
}
