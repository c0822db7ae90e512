using System.Diagnostics;
using Salon.Engine.Audio;
using SkiaSharp;

namespace Salon.ContentTool.Films;

/// <summary>
/// Encodes a film with Debian's ffmpeg: pictures drawn here go to its standard input as raw RGBA, the music bed as a
/// temporary WAV file; out comes H.264 (yuv420p) with AAC in MP4, its index at the front for streaming. Thread counts
/// and flags are fixed and nothing time-dependent is written, so the same script always gives the same bytes.
/// </summary>
public static class FilmEncoder
{
    /// <summary>Encoder threads of one film (fixed: the output of x264 depends on it).</summary>
    public const int EncoderThreads = 2;

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);

    /// <summary>
    /// Writes <paramref name="script"/> to <paramref name="path"/>, drawing up to <paramref name="drawingThreads"/> pictures
    /// side by side. Throws <see cref="InvalidDataException"/> with ffmpeg's message when encoding fails.
    /// </summary>
    public static void Encode(FilmScript script, string path, int drawingThreads = 4)
    {
        var sound = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, script.Stem + ".bed.wav");
        File.WriteAllBytes(sound, WavFile.Encode(script.Sound(), 2, FilmMusic.Rate));
        try
        {
            Run(script, path, sound, Math.Max(1, drawingThreads));
        }
        finally
        {
            File.Delete(sound);
        }
    }

    private static void Run(FilmScript script, string path, string sound, int drawingThreads)
    {
        var part = path + ".part.mp4";
        var info = new ProcessStartInfo("ffmpeg")
        {
            RedirectStandardInput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in Arguments(sound, part))
            info.ArgumentList.Add(argument);
        Process? started;
        try
        {
            started = Process.Start(info);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidDataException($"ffmpeg could not be started ({e.Message}); install the Debian package ffmpeg", e);
        }
        using var ffmpeg = started ?? throw new InvalidDataException("ffmpeg could not be started; install the Debian package ffmpeg");
        var errors = ffmpeg.StandardError.ReadToEndAsync();
        try
        {
            using (var input = ffmpeg.StandardInput.BaseStream)
                WriteFrames(script, input, drawingThreads);
        }
        catch (IOException)
        {
            // ffmpeg closed its input early; its exit code and message below say why.
        }
        if (!ffmpeg.WaitForExit(Timeout))
        {
            ffmpeg.Kill(entireProcessTree: true);
            throw new InvalidDataException($"ffmpeg did not finish {script.Stem} within {Timeout.TotalMinutes} minutes");
        }
        var message = errors.GetAwaiter().GetResult();
        if (ffmpeg.ExitCode != 0)
        {
            File.Delete(part);
            throw new InvalidDataException($"ffmpeg failed on {script.Stem} (exit code {ffmpeg.ExitCode}): {message.Trim()}");
        }
        File.Move(part, path, overwrite: true);
    }

    private static string[] Arguments(string sound, string output) =>
    [
        "-hide_banner", "-loglevel", "error", "-y",
        "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{FilmFormat.Width}x{FilmFormat.Height}", "-framerate", FilmFormat.FrameRate.ToString(System.Globalization.CultureInfo.InvariantCulture), "-i", "pipe:0",
        "-i", sound,
        "-map", "0:v:0", "-map", "1:a:0",
        "-c:v", "libx264", "-preset", "veryfast", "-crf", "21", "-pix_fmt", "yuv420p", "-profile:v", "high", "-g", "60",
        "-threads", EncoderThreads.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "-c:a", "aac", "-b:a", "128k", "-ar", FilmFormat.SoundRate.ToString(System.Globalization.CultureInfo.InvariantCulture), "-ac", "2",
        "-map_metadata", "-1", "-movflags", "+faststart",
        "-fflags", "+bitexact", "-flags:v", "+bitexact", "-flags:a", "+bitexact",
        "-f", "mp4", output,
    ];

    // Pictures are drawn in batches side by side and written in order.
    private static void WriteFrames(FilmScript script, Stream input, int drawingThreads)
    {
        var info = new SKImageInfo(FilmFormat.Width, FilmFormat.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var batch = new byte[drawingThreads * 2][];
        for (var i = 0; i < batch.Length; i++)
            batch[i] = new byte[info.BytesSize];
        var options = new ParallelOptions { MaxDegreeOfParallelism = drawingThreads };
        for (var first = 0; first < script.FrameCount; first += batch.Length)
        {
            var count = Math.Min(batch.Length, script.FrameCount - first);
            Parallel.For(0, count, options, k =>
            {
                using var bitmap = new SKBitmap(info);
                using (var canvas = new SKCanvas(bitmap))
                    script.DrawFrame(canvas, first + k);
                bitmap.GetPixelSpan().CopyTo(batch[k]);
            });
            for (var k = 0; k < count; k++)
                input.Write(batch[k]);
        }
    }
}
