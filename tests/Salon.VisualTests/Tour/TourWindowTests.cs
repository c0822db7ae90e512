/*
 * Runs the desktop program as a child process on a tour script, then checks the pictures it leaves
 * behind. The test gives each run its own home folder, which Run passes on through the
 * environment, and expects exit code 0 before it looks at any file. It then reads the screenshot
 * names from the same script, so script and expectations can't drift apart. Each picture must
 * exist, measure 1280x720 and vary in brightness by Spread's measure before it is copied to the
 * kept folder. The home folder is deleted at the end, pass or fail.
 */
using System.Diagnostics;
using StbImageSharp;

namespace Salon.VisualTests.Tour;

/// <summary>
/// The arrival tour in the window: the desktop program with its embedded backend and the content pack runs
/// arrive.txt, and every screenshot the script asks for is written and shows a picture, not an empty screen. The
/// screenshots are kept in artifacts/tour at the repository root.
/// </summary>
public sealed class TourWindowTests
{
    [SkippableTheory]
    [InlineData("arrive.txt")]
    [InlineData("arrive-ja.txt")]
    public void The_arrival_tour_passes_in_the_window_with_a_screenshot_of_every_step(string tour)
    {
        var content = Environment.GetEnvironmentVariable("SALON_CONTENT_DIR");
        Skip.If(Environment.GetEnvironmentVariable("DISPLAY") == null, "there is no (virtual) screen: run under xvfb-run, as ./salon test does");
        Skip.If(string.IsNullOrEmpty(content) || !Directory.Exists(content),
            "SALON_CONTENT_DIR names no content pack (./salon test builds one and exports it)");
        var root = Root();
        var script = Path.Combine(root, "src", "Salon.Desktop", "Tours", tour);
        var home = Path.Combine(Path.GetTempPath(), "salon-tour-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = Run(home, "--script", script, "--size", "1280x720", "--no-frame-counter");
            Assert.True(code == 0, $"exit code {code}:\n{output}");

            // Cuts each line at '#', then splits it into words: "screenshot hall # note" gives
            // "hall.png". Blank and comment-only lines yield no words and drop out, as does a
            // screenshot line without exactly one name.
            var names = File.ReadLines(script)
                .Select(l => l.Split('#')[0].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries))
                .Where(w => w.Length == 2 && w[0] == "screenshot")
                .Select(w => w[1] + ".png")
                .ToList();
            // With no names the loop below would check nothing and the test would pass.
            Assert.NotEmpty(names);
            var kept = Path.Combine(root, "artifacts", "tour");
            Directory.CreateDirectory(kept);
            foreach (var name in names)
            {
                var shot = Path.Combine(home, "data", "screenshots", name);
                Assert.True(File.Exists(shot), $"{name} was not written:\n{output}");
                var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
                Assert.Equal((1280, 720), (image.Width, image.Height));
                Assert.True(Spread(image) > 8, $"{name} is a blank screen");
                // Copied before the finally block deletes the home folder; pictures that passed
                // before a later failure stay kept.
                File.Copy(shot, Path.Combine(kept, name), overwrite: true);
            }
        }
        finally
        {
            if (Directory.Exists(home))
                Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>The standard deviation of the brightness over a grid of sample points (0 for a screen of one colour).</summary>
    private static double Spread(ImageResult image)
    {
        var samples = new List<double>();
        // At 1280x720 this takes 80 by 45 points, 3600 samples.
        for (var y = 4; y < image.Height; y += 16)
        for (var x = 4; x < image.Width; x += 16)
        {
            // Four bytes per pixel, as the caller decodes to RGBA; alpha is left out of the
            // brightness.
            var i = ((y * image.Width) + x) * 4;
            samples.Add((image.Data[i] + image.Data[i + 1] + image.Data[i + 2]) / 3.0);
        }
        var mean = samples.Average();
        return Math.Sqrt(samples.Average(s => (s - mean) * (s - mean)));
    }

    private static (int ExitCode, string Output) Run(string home, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Salon.Desktop.dll"));
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["SALON_HOME"] = home;
        start.Environment["SALON_VIRTUAL_SCREEN"] = "1";
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var process = Process.Start(start)!;
        // Both streams are drained while the process runs; a full pipe would block the child until
        // the timeout.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(4)))
        {
            // Child processes can hold the output pipes open, and reading Result below waits for
            // them to close, so the whole tree is killed. The -1 then fails the caller's exit code
            // check, with the output so far in its message.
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
