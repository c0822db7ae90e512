using System.Text.Json;
using Salon.ContentTool.Build;
using Salon.ContentTool.Films;
using Salon.Engine.Catalog.Format;

namespace Salon.ContentTool.Tests.Films;

/// <summary>
/// The content pack whose films are checked: the one ./salon setup built (SALON_CONTENT_DIR) when there is one, else a
/// pack built here into a temporary folder that is removed afterwards.
/// </summary>
public sealed class FilmPack : IDisposable
{
    private readonly string? _temporary;

    public FilmPack()
    {
        var exported = Environment.GetEnvironmentVariable("SALON_CONTENT_DIR");
        if (!string.IsNullOrEmpty(exported) && File.Exists(Path.Combine(exported, PackBuilder.CatalogFile)))
        {
            Folder = exported;
        }
        else
        {
            _temporary = Folder = Path.Combine(Path.GetTempPath(), "salon-film-pack-" + Guid.NewGuid().ToString("N"));
            var content = Path.Combine(RepositoryRoot(), "content");
            ContentBuild.Run(Folder, Directory.Exists(content) ? content : null, withArt: true);
        }
        Catalog = CatalogDocument.Parse(File.ReadAllBytes(Path.Combine(Folder, PackBuilder.CatalogFile)));
    }

    public string Folder { get; }

    public CatalogDocument Catalog { get; }

    /// <summary>Every film the build makes, by its stem.</summary>
    public static IReadOnlyDictionary<string, SalonFilm> Films { get; } = MakeFilms();

    public static TheoryData<string> Stems => new(Films.Keys.Order(StringComparer.Ordinal));

    public string PathOf(SalonFilm film) => Path.Combine(Folder, film.PackPath);

    /// <summary>The bytes of a bundled entry.</summary>
    public byte[] Entry(string key, string kind)
    {
        var entry = Catalog.Entries.SingleOrDefault(e => e.Key == key && e.Kind == kind);
        Assert.True(entry != null, $"the catalog has no {kind} '{key}'");
        var bundle = Catalog.Bundles.Single(b => b.Name == entry.Bundle);
        using var file = File.OpenRead(Path.Combine(Folder, bundle.File));
        var bytes = new byte[entry.Length];
        file.Position = entry.Offset;
        file.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>The records of an item-list data file, every value a string.</summary>
    public List<Dictionary<string, string>> Items(string key)
    {
        using var doc = JsonDocument.Parse(Entry(key, "text"));
        return doc.RootElement.GetProperty("Items").EnumerateArray()
            .Select(item => item.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString() ?? "")).ToList();
    }

    public void Dispose()
    {
        if (_temporary == null)
            return;
        try
        {
            Directory.Delete(_temporary, recursive: true);
        }
        catch (IOException)
        {
            // a decoder of a failed test may still hold a film open; the temp folder is cleaned later
        }
    }

    private static Dictionary<string, SalonFilm> MakeFilms()
    {
        // Listing the films draws nothing, so the footage is never used here.
        using var footage = new BikeFootage();
        return SalonFilms.All(footage).ToDictionary(f => f.Script.Stem);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Salon.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException("The repository root (Salon.slnx) was not found above the test folder.");
    }
}
