/*
 * Encodes one short script twice, with one drawing thread and then with three, and demands
 * byte-identical files. The script mixes a title, a rendered turntable and an end shot under
 * music, so drawn text, 3D footage and sound all enter the comparison. xUnit makes a new instance
 * per test, which gives the test its own temporary folder, deleted in Dispose.
 */
using Salon.ContentTool.Art.Vehicles;
using Salon.ContentTool.Films;

namespace Salon.ContentTool.Tests.Films;

public sealed class FilmDeterminismTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("salon-film-twice-");

    [Fact]
    public void A_film_encodes_to_the_same_bytes_every_time_however_many_threads_draw_it()
    {
        using var footage = new BikeFootage();
        var bike = BikeRange.All[0];
        var script = new FilmScript("twice",
        [
            new TitleShot(0.5, "Varnok", "Twice the same", "二度とも同じ"),
            new TurntableShot(0.2, footage, bike, bike.HeroColour, 90, 10, bike.DisplayName, bike.Tagline.Japanese),
            new EndShot(0.3),
        ], FilmMusic.Pulse);
        var first = Path.Combine(_folder.FullName, "first.mp4");
        var second = Path.Combine(_folder.FullName, "second.mp4");

        FilmEncoder.Encode(script, first, drawingThreads: 1);
        FilmEncoder.Encode(script, second, drawingThreads: 3);

        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));
        // The folder may hold nothing but the two films, so an intermediate file left behind by
        // the encoder fails the test.
        Assert.Equal(["first.mp4", "second.mp4"], _folder.EnumerateFiles().Select(f => f.Name).Order(StringComparer.Ordinal));
    }

    public void Dispose() => _folder.Delete(recursive: true);
}
