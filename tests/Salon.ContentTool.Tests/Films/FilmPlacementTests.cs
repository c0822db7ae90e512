/*
 * Checks that the pack's data files and its film files agree in both directions: a film named by a
 * data file or a technology exists in the base folder, and an mp4 in that folder is named by one
 * of them. The names come from the JSON items read through FilmPack, the files from its folder.
 * The opening film stands apart, as a catalog entry with a file of its own under films.
 */
using Salon.ContentTool.Films;
using Salon.Engine.Catalog;

namespace Salon.ContentTool.Tests.Films;

[Collection(FilmPackCollection.Name)]
public sealed class FilmPlacementTests(FilmPack pack)
{
    /// <summary>
    /// Each row is a data file's key and the field names its records must have, separated by
    /// commas.
    /// </summary>
    public static TheoryData<string, string> DataFiles => new()
    {
        { "foyerVideos", "name,url" },
        { "eventHallVideos", "name,videoTitle,url" },
    };

    [Theory]
    [MemberData(nameof(DataFiles))]
    public void Every_address_of_an_event_space_data_file_names_a_film_of_the_base_folder(string key, string fields)
    {
        var films = pack.Items(key);

        // The hall's twelve films of its targets and popups, then the rear screen's reel.
        Assert.Equal(key == "foyerVideos" ? 2 : Salon.App.app.events.EventHall.RearScreenFilm + 1, films.Count);
        foreach (var f in films)
        {
            // Compares in order, so a record with an extra, missing or moved field fails.
            Assert.Equal(fields.Split(','), f.Keys);
            Assert.True(File.Exists(Path.Combine(pack.Folder, f["url"])), $"{key} names '{f["url"]}', which the pack does not hold");
        }
    }

    [Fact]
    public void Every_film_technology_has_its_film_at_the_base_folder()
    {
        var technologies = pack.Catalog.Entries.Where(e => e.Kind == CatalogKinds.Text && e.Key.EndsWith("-technologies", StringComparison.Ordinal)).ToList();
        // Without this check and the one on films below, an empty selection would pass, since
        // Assert.All accepts an empty list.
        Assert.NotEmpty(technologies);
        var films = technologies.SelectMany(t => pack.Items(t.Key)).Where(t => t["type"] == "video").Select(t => t["media"]).ToList();

        Assert.NotEmpty(films);
        Assert.All(films, media => Assert.True(File.Exists(Path.Combine(pack.Folder, media + ".mp4")), $"{media}.mp4 is missing"));
    }

    [Fact]
    public void Every_film_of_the_base_folder_is_named_by_a_data_file_or_a_technology()
    {
        // Technologies give the film without its extension, data files with it, so ".mp4" is added
        // to the former only. The set merges a film that is named more than once.
        var named = new[] { "foyerVideos", "eventHallVideos" }.SelectMany(pack.Items).Select(f => f["url"])
            .Concat(pack.Catalog.Entries.Where(e => e.Key.EndsWith("-technologies", StringComparison.Ordinal) && e.Kind == CatalogKinds.Text)
                .SelectMany(t => pack.Items(t.Key)).Where(t => t["type"] == "video").Select(t => t["media"] + ".mp4"))
            .ToHashSet(StringComparer.Ordinal);

        // Looks at the base folder alone and not its subfolders, so films/OpeningVideo.mp4 is not
        // expected among the named ones.
        var present = Directory.EnumerateFiles(pack.Folder, "*.mp4").Select(Path.GetFileName).ToList();

        Assert.Equal(named.Order(StringComparer.Ordinal), present.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_opening_film_is_a_catalog_film_clip_streamed_from_its_file()
    {
        var entry = Assert.Single(pack.Catalog.Entries, e => e.Key == SalonFilms.OpeningKey);

        Assert.Equal(CatalogKinds.Film, entry.Kind);
        // A film entry has a File and no Bundle, unlike the entries that are read as a slice of a
        // bundle.
        Assert.Null(entry.Bundle);
        Assert.Equal("films/OpeningVideo.mp4", entry.File);
        var bytes = File.ReadAllBytes(Path.Combine(pack.Folder, entry.File!));
        Assert.Equal(entry.Hash, Salon.Engine.Catalog.Format.CatalogDocument.HashOf(bytes));
    }
}
