/*
 * Runs ffprobe on a film and turns its JSON report into a record that tests can assert on. Of
 * makes assertions itself: a film that ffprobe complains about, or whose streams are not one video
 * followed by one audio, fails the test before a Probe exists.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Salon.ContentTool.Tests.Films;

/// <summary>What Debian's ffprobe reads from a film, every picture and sound frame decoded to the end.</summary>
public sealed record Probe(JsonElement Video, JsonElement Audio, double Duration)
{
    public static Probe Of(string path)
    {
        var info = new ProcessStartInfo("ffprobe", ["-v", "error", "-count_frames", "-show_entries",
            "stream=codec_type,codec_name,pix_fmt,width,height,avg_frame_rate,nb_read_frames,channels,sample_rate:format=duration",
            "-of", "json", path]) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(info)!;
        // Both pipes are read while ffprobe runs; a full, unread pipe would block it until the 60
        // s limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill();
            throw new TimeoutException($"ffprobe did not finish reading {path}");
        }
        // With "-v error" the error stream carries only complaints, so text there fails the film
        // even when the exit code is 0.
        Assert.True(process.ExitCode == 0 && errors.Result.Length == 0, $"ffprobe rejects {Path.GetFileName(path)}: {errors.Result}");
        var root = JsonDocument.Parse(output.Result).RootElement.Clone();
        var streams = root.GetProperty("streams").EnumerateArray().ToList();
        Assert.Equal(["video", "audio"], streams.Select(s => s.GetProperty("codec_type").GetString()));
        var duration = double.Parse(root.GetProperty("format").GetProperty("duration").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        return new Probe(streams[0], streams[1], duration);
    }

    /// <summary>
    /// ffprobe writes width as a JSON number but sample_rate as a string; both come back as plain
    /// text, such as 48000.
    /// </summary>
    public string Text(JsonElement stream, string name) => stream.GetProperty(name).ValueKind == JsonValueKind.Number
        ? stream.GetProperty(name).GetRawText()
        : stream.GetProperty(name).GetString()!;
}
