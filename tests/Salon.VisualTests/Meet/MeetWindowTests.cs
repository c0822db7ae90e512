/*
 * Runs the desktop program as a child process with four bots and a scripted tour, then checks and
 * keeps the two screenshots the tour takes. The child works in a temporary home folder that is
 * deleted at the end, so the pictures are copied to the repository's artifacts folder first. Root
 * finds that repository by climbing from the test's output folder.
 */
using System.Diagnostics;
using StbImageSharp;

namespace Salon.VisualTests.Meet;

/// <summary>
/// Headless visitors in the window program's embedded backend: a visitor arrives, goes to the showroom and sees them
/// strolling there with their names on screen (the tour's own check); the screenshots show a picture and are kept in
/// artifacts/meet at the repository root.
/// </summary>
public sealed class MeetWindowTests
{
    [Fact]
    public void Headless_visitors_stroll_in_the_showroom_with_their_names_on_screen()
    {
        var content = Environment.GetEnvironmentVariable("SALON_CONTENT_DIR");
        // Without a screen or a content folder the test returns before any assertion, so it counts
        // as passed and just the console line tells that nothing was tried.
        if (Environment.GetEnvironmentVariable("DISPLAY") == null || string.IsNullOrEmpty(content) || !Directory.Exists(content))
        {
            Console.WriteLine("skipped: it needs a (virtual) screen and SALON_CONTENT_DIR (./salon test provides both)");
            return;
        }
        var root = Root();
        var script = Path.Combine(root, "src", "Salon.Desktop", "Tours", "meet-showroom.txt");
        // A new GUID gives each run an empty home, so a screenshot found there can't stem from an
        // earlier run.
        var home = Path.Combine(Path.GetTempPath(), "salon-meet-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = Run(home, "--bots", "4", "--script", script, "--size", "1280x720", "--no-frame-counter");
            // The exit code is what reports the strolling and the names; the checks below look
            // just at whether the pictures exist and at their size.
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            var kept = Path.Combine(root, "artifacts", "meet");
            Directory.CreateDirectory(kept);
            foreach (var name in new[] { "meet-showroom-01.png", "meet-showroom-02.png" })
            {
                var shot = Path.Combine(home, "data", "screenshots", name);
                Assert.True(File.Exists(shot), $"{name} was not written:\n{output}");
                var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
                Assert.Equal((1280, 720), (image.Width, image.Height));
                // Copied before the finally block deletes the home folder; overwrite replaces the
                // picture kept by the previous run.
                File.Copy(shot, Path.Combine(kept, name), overwrite: true);
            }
        }
        finally
        {
            // The folder may be missing if the child failed early. Deleting it unasked would then
            // throw and hide the real failure.
            if (Directory.Exists(home))
                Directory.Delete(home, recursive: true);
        }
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
        // Both streams are read while the child runs, since a full pipe would stall it until the
        // time limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            // Killing the whole tree also ends child processes that could hold the error pipe
            // open, which would keep the read below from finishing.
            process.Kill(entireProcessTree: true);
            return (-1, "timed out after 5 minutes\n" + errors.Result);
        }
        return (process.ExitCode, output.Result + errors.Result);
    }

    private static string Root()
    {
        // Climbs one parent at a time until a folder holds Salon.slnx. Above the drive's root the
        // parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Salon.slnx")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository root was not found.");
    }
}
