/*
 * Compares the first picture of the test film as the native decoder converts it with the same
 * picture from the ffmpeg program, byte by byte in RGBA. It runs with one band and with seven,
 * since 720 rows do not divide evenly by seven.
 */
using System.Diagnostics;
using Salon.Engine.Desktop.Films;
using Salon.Engine.Films;

namespace Salon.Engine.Desktop.Tests.Films;

[Collection(MediaCollection.Name)]
public sealed class PictureConversionTests(MediaFiles files)
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Pictures_converted_in_bands_match_what_ffmpeg_converts(int bands)
    {
        using var decoder = new NativeFilmDecoderFactory(threads: 2) { Bands = bands }.Open(files.Film, CancellationToken.None);
        var picture = new byte[1280 * 720 * 4];
        // Next can report steps other than a picture, which are passed over until the first
        // picture is ready to copy.
        while (decoder.Next() != FilmDecodeStep.Picture)
        {
        }
        decoder.CopyPicture(picture, 1280 * 4);

        var reference = FfmpegFirstPicture(files.Film);

        Assert.Equal(reference.Length, picture.Length);
        long difference = 0;
        // The overall mean would hide a single bad row: one that is off by 100 adds only 100 /
        // 720, about 0.14, but breaks the row limit of 6.
        var worstRow = 0.0;
        for (var y = 0; y < 720; y++)
        {
            long row = 0;
            for (var i = y * 1280 * 4; i < (y + 1) * 1280 * 4; i++)
                row += Math.Abs(picture[i] - reference[i]);
            difference += row;
            worstRow = Math.Max(worstRow, row / (1280.0 * 4));
        }
        Assert.InRange(difference / (double)picture.Length, 0, 2.0);
        Assert.InRange(worstRow, 0, 6.0); // no band seam or shifted rows
    }

    private static byte[] FfmpegFirstPicture(string film)
    {
        using var process = Process.Start(new ProcessStartInfo("ffmpeg",
            ["-hide_banner", "-loglevel", "error", "-i", film, "-frames:v", "1", "-pix_fmt", "rgba", "-f", "rawvideo", "-"])
        { RedirectStandardOutput = true })!;
        using var memory = new MemoryStream();
        // Output is drained before waiting for the exit, because ffmpeg would block on a full pipe
        // with 3,686,400 bytes to write.
        process.StandardOutput.BaseStream.CopyTo(memory);
        Assert.True(process.WaitForExit(60_000));
        return memory.ToArray();
    }
}
