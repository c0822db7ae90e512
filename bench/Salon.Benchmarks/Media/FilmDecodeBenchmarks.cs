using System.Globalization;
using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using Salon.Engine.Desktop.Films;
using Salon.Engine.Films;

namespace Salon.Benchmarks.Media;

/// <summary>
/// Film decoding: our player's decode path (the worker thread decoding the test film into its bounded picture queue,
/// pictures converted to RGBA, sound kept) against <c>ffmpeg -benchmark</c> decoding the same file with the same number of
/// threads. Each operation decodes the whole 300-picture film, so pictures per second = 300 / mean time. The ffmpeg
/// operations include starting the program; the decoding time ffmpeg itself reports ("rtime") is printed in the log as
/// pictures per second, and that is the figure to compare with. The second ffmpeg line also converts every picture to
/// RGBA, the same work our path does.
/// </summary>
[MemoryDiagnoser]
public partial class FilmDecodeBenchmarks
{
    /// <summary>Decoder threads for both sides.</summary>
    [Params(4, 8)]
    public int Threads { get; set; }

    private NativeFilmDecoderFactory _factory = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ = TestFilm.Path;
        if (NativeFilmDecoderFactory.Unavailable is { } reason)
            throw new InvalidOperationException(reason);
        _factory = new NativeFilmDecoderFactory(Threads);
    }

    [Benchmark(Description = "our decode path (worker, queue, RGBA, sound)")]
    public long PlayerDecodePath()
    {
        using var worker = new FilmDecodeWorker(_factory, TestFilm.Path);
        while (true)
        {
            if (worker.Failure != null)
                throw new InvalidOperationException(worker.Failure);
            var frame = worker.TakeDue(double.MaxValue);
            if (frame != null)
                worker.Recycle(frame);
            else if (worker.DecodedAll)
                break;
            else
                worker.WaitForPicture(TimeSpan.FromMilliseconds(20));
        }
        if (worker.PicturesDecoded != TestFilm.Pictures)
            throw new InvalidOperationException($"decoded {worker.PicturesDecoded} pictures");
        return worker.PicturesDecoded;
    }

    [Benchmark(Baseline = true, Description = "ffmpeg -benchmark, decode only")]
    public double FfmpegDecode() => FfmpegSeconds(rgba: false);

    [Benchmark(Description = "ffmpeg -benchmark, decode and convert to RGBA")]
    public double FfmpegDecodeToRgba() => FfmpegSeconds(rgba: true);

    /// <summary>Runs ffmpeg and returns the real time it reports for its own decoding (without process start-up).</summary>
    private double FfmpegSeconds(bool rgba)
    {
        var threads = Threads.ToString(CultureInfo.InvariantCulture);
        string[] common = ["-hide_banner", "-nostats", "-benchmark", "-threads", threads, "-i", TestFilm.Path];
        string[] output = rgba ? ["-pix_fmt", "rgba", "-f", "null", "-"] : ["-f", "null", "-"];
        var report = TestFilm.Run("ffmpeg", [.. common, .. output]);
        var match = RealTime().Match(report);
        var seconds = match.Success ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
        // The operation's time includes starting ffmpeg; its own figure is printed for the comparison.
        Console.WriteLine(FormattableString.Invariant(
            $"ffmpeg {(rgba ? "decode+rgba" : "decode")} threads={Threads}: rtime={seconds:F3}s, {TestFilm.Pictures / seconds:F0} pictures/s"));
        return seconds;
    }

    [GeneratedRegex(@"rtime=([0-9.]+)s")]
    private static partial Regex RealTime();
}
