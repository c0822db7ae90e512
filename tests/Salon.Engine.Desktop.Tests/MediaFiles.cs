using System.Diagnostics;

namespace Salon.Engine.Desktop.Tests;

/// <summary>
/// What the desktop media tests need, made once per run: the film shim (built from native/ when ./salon has not exported
/// SALON_NATIVE_DIR) and test films made with Debian's ffmpeg.
/// </summary>
public sealed class MediaFiles : IDisposable
{
    public MediaFiles()
    {
        Folder = Directory.CreateTempSubdirectory("salon-media-").FullName;
        EnsureShim(Folder);
        // 2 s of 720p H.264 at 30 fps with AAC sound; the index sits at the end, so streaming it needs range requests.
        Film = Make("film.mp4", "-f", "lavfi", "-i", "testsrc=size=1280x720:rate=30", "-f", "lavfi", "-i",
            "sine=frequency=440:sample_rate=48000", "-t", "2", "-c:v", "libx264", "-preset", "veryfast", "-pix_fmt", "yuv420p",
            "-c:a", "aac", "-ac", "2", "-shortest");
        StreamableFilm = Make("fast.mp4", "-i", Film, "-c", "copy", "-movflags", "+faststart");
        var bytes = File.ReadAllBytes(Film);
        TruncatedIndexFilm = Write("cut.mp4", bytes.AsSpan(0, bytes.Length / 2));
        var fast = File.ReadAllBytes(StreamableFilm);
        TruncatedStreamableFilm = Write("cutfast.mp4", fast.AsSpan(0, fast.Length / 2));
        GarbageFilm = Write("noise.mp4", Enumerable.Range(0, 50_000).Select(i => (byte)(i * 7919 >> 3)).ToArray());
    }

    public string Folder { get; }

    public string Film { get; }

    public string StreamableFilm { get; }

    public string TruncatedIndexFilm { get; }

    public string TruncatedStreamableFilm { get; }

    public string GarbageFilm { get; }

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Salon.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException("The repository root (Salon.slnx) was not found above the test folder.");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
            // a decoder thread of a failed test may still hold a file; the temp folder is cleaned later
        }
    }

    private static void EnsureShim(string folder)
    {
        var exported = Environment.GetEnvironmentVariable("SALON_NATIVE_DIR");
        if (!string.IsNullOrEmpty(exported) && File.Exists(Path.Combine(exported, "libsalonfilm.so")))
            return;
        var output = Path.Combine(folder, "native");
        Run(Path.Combine(RepositoryRoot(), "native", "build.sh"), output);
        Environment.SetEnvironmentVariable("SALON_NATIVE_DIR", output);
    }

    private string Make(string name, params string[] arguments)
    {
        var path = Path.Combine(Folder, name);
        Run("ffmpeg", ["-hide_banner", "-loglevel", "error", "-y", .. arguments, path]);
        return path;
    }

    private string Write(string name, ReadOnlySpan<byte> bytes)
    {
        var path = Path.Combine(Folder, name);
        File.WriteAllBytes(path, bytes.ToArray());
        return path;
    }

    private static void Run(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true })!;
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill();
            throw new TimeoutException($"{program} did not finish");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} failed: {errors.Result}");
    }
}
