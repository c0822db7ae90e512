/*
 * Hands the film library loader a single candidate path, once absent and once not a real library,
 * and checks that the error text it returns tells the user what to do.
 */
using Salon.Engine.Desktop.Films;

namespace Salon.Engine.Desktop.Tests.Films;

[Collection(MediaCollection.Name)]
public sealed class FilmLibraryTests(MediaFiles files)
{
    [Fact]
    public void A_missing_shim_is_reported_with_where_it_was_looked_for()
    {
        var candidate = Path.Combine(files.Folder, "nowhere", FilmNative.LibraryFile);

        var error = FilmNative.TryLoad([candidate], out _, out _);

        Assert.Contains(candidate, error, StringComparison.Ordinal);
        Assert.Contains("./salon setup", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_shim_that_cannot_be_loaded_names_the_debian_packages()
    {
        // The file exists under the library's name but holds plain text, so the failure comes from
        // loading it, not from finding it.
        var broken = Path.Combine(files.Folder, "broken", FilmNative.LibraryFile);
        Directory.CreateDirectory(Path.GetDirectoryName(broken)!);
        File.WriteAllText(broken, "not a library");

        var error = FilmNative.TryLoad([broken], out _, out _);

        Assert.Contains("libavformat59 libavcodec59 libswscale6 libswresample4 libavutil57", error, StringComparison.Ordinal);
    }
}
