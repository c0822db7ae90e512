/*
 * Supplies the film that the decoding benchmarks read, and the helper that runs external programs.
 * The first use of the path generates the film through that helper, or reuses the one already in
 * the temporary folder.
 */
using System.Diagnostics;

namespace Salon.Benchmarks.Media;

/// <summary>The benchmark film (10 s of 720p H.264 at 30 fps with AAC sound), made once with Debian's ffmpeg.</summary>
internal static class TestFilm
{
    /// <summary>
    /// Must equal rate times duration in the ffmpeg arguments below: 30 × 10.
    /// </summary>
    public const int Pictures = 300;

    public static string Path { get; } = Make();

    private static string Make()
    {
        var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "salon-bench-film");
        Directory.CreateDirectory(folder);
        var path = System.IO.Path.Combine(folder, "film720.mp4");
        // An existing film is reused unchecked, so changed encoding arguments take effect only
        // after it is deleted.
        if (File.Exists(path))
            return path;
        Run("ffmpeg", "-hide_banner", "-loglevel", "error", "-y", "-f", "lavfi", "-i", "testsrc2=size=1280x720:rate=30",
            "-f", "lavfi", "-i", "sine=frequency=440:sample_rate=48000", "-t", "10", "-c:v", "libx264", "-preset", "medium",
            "-pix_fmt", "yuv420p", "-c:a", "aac", "-ac", "2", "-shortest", path + ".tmp.mp4");
        // Encoding goes to a temporary name first, so an interrupted run never leaves a partial
        // film under the final name.
        File.Move(path + ".tmp.mp4", path, overwrite: true);
        return path;
    }

    /// <summary>Runs a program and returns its error output (where ffmpeg writes its benchmark figures).</summary>
    public static string Run(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        // Both pipes are drained while the program runs; a full pipe would block it and it would
        // never exit.
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(300_000))
        {
            process.Kill();
            throw new TimeoutException(program + " did not finish");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} failed: {errors.Result}");
        return errors.Result;
    }
}
