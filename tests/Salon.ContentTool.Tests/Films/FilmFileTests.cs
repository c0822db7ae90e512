/*
 * Checks the encoded film files themselves, once per film stem, against the script each was made
 * from. One test probes the streams for codec, size, frame count and length; the other reads the
 * order of the MP4 boxes through Mp4Boxes.
 */
namespace Salon.ContentTool.Tests.Films;

[Collection(FilmPackCollection.Name)]
public sealed class FilmFileTests(FilmPack pack)
{
    [Theory]
    [MemberData(nameof(FilmPack.Stems), MemberType = typeof(FilmPack))]
    public void A_film_is_h264_and_aac_of_its_size_and_length_and_decodes_to_its_end(string stem)
    {
        var film = FilmPack.Films[stem];
        var path = pack.PathOf(film);
        Assert.True(File.Exists(path), $"{film.PackPath} is missing from the pack");

        var probe = Probe.Of(path);

        Assert.Equal(("h264", "yuv420p", "960", "540", "30/1"), (probe.Text(probe.Video, "codec_name"), probe.Text(probe.Video, "pix_fmt"),
            probe.Text(probe.Video, "width"), probe.Text(probe.Video, "height"), probe.Text(probe.Video, "avg_frame_rate")));
        // nb_read_frames is counted by reading the stream, not taken from the header, so a film
        // cut short fails here.
        Assert.Equal(film.Script.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture), probe.Text(probe.Video, "nb_read_frames"));
        Assert.Equal(("aac", "2", "48000"), (probe.Text(probe.Audio, "codec_name"), probe.Text(probe.Audio, "channels"), probe.Text(probe.Audio, "sample_rate")));
        Assert.InRange(probe.Duration, film.Script.Seconds - 0.05, film.Script.Seconds + 0.1);
    }

    [Theory]
    [MemberData(nameof(FilmPack.Stems), MemberType = typeof(FilmPack))]
    public void A_film_has_its_index_before_its_pictures_so_it_streams(string stem)
    {
        var boxes = Mp4Boxes.TopLevel(pack.PathOf(FilmPack.Films[stem]));

        Assert.Equal("ftyp", boxes[0]);
        // IndexOf gives -1 for a missing box. A missing moov fails the first condition, and a
        // missing mdat fails the second, as no index is below -1.
        Assert.True(boxes.IndexOf("moov") is >= 0 and var moov && moov < boxes.IndexOf("mdat"), $"boxes in order: {string.Join(", ", boxes)}");
    }
}
