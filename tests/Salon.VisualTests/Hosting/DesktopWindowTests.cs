/*
 * Starts the desktop program as a child process with its own home folder, lets it draw 30 frames
 * and checks the screenshot it leaves. The test reads single pixels of that picture: one in the
 * middle for the background, a block in a corner for the frame counter.
 */
using System.Diagnostics;
using StbImageSharp;

namespace Salon.VisualTests.Hosting;

public sealed class DesktopWindowTests
{
    /// <summary>Runs the desktop program in its own process (it needs a display; the test run provides a virtual one).</summary>
    internal static (int ExitCode, string Output) RunDesktop(string home, params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Salon.Desktop.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(program);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        // The settings reach only the child through its environment; the test process keeps its
        // own.
        start.Environment["SALON_HOME"] = home;
        start.Environment["SALON_VIRTUAL_SCREEN"] = "1";
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var process = Process.Start(start)!;
        // Both pipes are drained while the child runs. A full pipe would block its writes, and the
        // wait below would then time out.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            // A run over 60 seconds is killed with its children and reported as -1, which fails
            // the callers' check for exit code 0.
            process.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    [SkippableFact]
    public void The_window_runs_the_frame_loop_and_shows_the_frame_counter()
    {
        Skip.If(Environment.GetEnvironmentVariable("DISPLAY") == null, "there is no (virtual) screen: run under xvfb-run, as ./salon test does");
        var home = Path.Combine(Path.GetTempPath(), "salon-visual-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(home, "shot.png");
        var (code, output) = RunDesktop(home, "--frames", "30", "--screenshot", shot, "--size", "640x360");
        Assert.True(code == 0, output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((640, 360), (image.Width, image.Height));

        // The start screen's graphite background (#16181D) fills the middle; the counter is drawn over its corner.
        int Brightness(int x, int y) => image.Data[(y * image.Width + x) * 4];
        // The first of a pixel's four bytes is red, and the background's red is hex 16 = 22, so
        // the range allows 4 either way.
        Assert.InRange(Brightness(320, 200), 18, 26);
        // The block holds 25 rows of 145 columns, 3625 pixels; more than 40 must be clearly
        // brighter than the background's 22.
        var bright = 0;
        for (var y = 5; y < 30; y++)
        for (var x = 5; x < 150; x++)
            bright += Brightness(x, y) > 120 ? 1 : 0;
        Assert.True(bright > 40, $"the frame counter is not visible ({bright} bright pixels)");
        Directory.Delete(home, true);
    }
}
