using System.Diagnostics;
using Salon.ContentTool.Build;
using Salon.ContentTool.Films;
using Salon.Engine.Catalog;

namespace Salon.ContentTool.Sources;

/// <summary>
/// The salon's films in the pack: the opening film as the catalog's film clip "OpeningVideo", the rest as files in the
/// pack's base folder, named as the foyer's and event hall's data files and the vehicles' technology files give them.
/// </summary>
public static class GeneratedFilms
{
    /// <summary>Makes the films (ffmpeg encodes them) and adds them to <paramref name="plan"/>.</summary>
    public static void AddTo(PackPlan plan)
    {
        var folder = Directory.CreateTempSubdirectory("salon-films-");
        try
        {
            var clock = Stopwatch.StartNew();
            using var footage = new BikeFootage();
            var films = SalonFilms.All(footage);
            Console.WriteLine($"films: making {films.Count} films with ffmpeg");
            var built = FilmBuild.Run(films, folder.FullName);
            long bytes = 0;
            foreach (var (film, path) in built)
            {
                var content = File.ReadAllBytes(path);
                bytes += content.Length;
                if (film.CatalogKey != null)
                    plan.Add(new PlannedEntry(film.CatalogKey, CatalogKinds.Film, null, [ContentFolder.FilmsFolder], content, "generated film", film.PackPath));
                else
                    plan.AddFile(film.PackPath, content, "generated film");
            }
            Console.WriteLine($"films: {built.Count} made in {clock.Elapsed.TotalSeconds:0.0} s, {bytes:N0} bytes");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
