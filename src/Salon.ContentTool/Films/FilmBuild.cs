using System.Diagnostics;

namespace Salon.ContentTool.Films;

/// <summary>Makes every film of the salon into a folder, several films side by side.</summary>
public static class FilmBuild
{
    /// <summary>
    /// Encodes <paramref name="films"/> into <paramref name="folder"/> (one file per film, named by its pack path's file
    /// name) and returns the paths by film, in the order given. <paramref name="progress"/> hears one line per film.
    /// </summary>
    public static IReadOnlyList<(SalonFilm Film, string Path)> Run(IReadOnlyList<SalonFilm> films, string folder, IProgress<string>? progress = null)
    {
        Directory.CreateDirectory(folder);
        var cores = Environment.ProcessorCount;
        // Each film draws on a few threads while its ffmpeg encodes on two; the costliest films start first so the last
        // to finish are cheap ones.
        var filmsAtOnce = Math.Max(1, cores / 2);
        var drawingThreads = Math.Clamp(cores / filmsAtOnce, 1, 4);
        var paths = films.Select(f => Path.Combine(folder, Path.GetFileName(f.PackPath))).ToArray();
        var order = Enumerable.Range(0, films.Count).OrderByDescending(i => films[i].Script.Cost).ThenBy(i => i).ToArray();
        try
        {
            Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = filmsAtOnce }, i =>
            {
                var clock = Stopwatch.StartNew();
                FilmEncoder.Encode(films[i].Script, paths[i], drawingThreads);
                progress?.Report($"film {films[i].Script.Stem}: {films[i].Script.Seconds:0.#} s in {clock.Elapsed.TotalSeconds:0.0} s");
            });
        }
        catch (AggregateException e) when (e.InnerExceptions.All(x => x is InvalidDataException or IOException))
        {
            // The build reports a failed film as a content problem, with every film that failed.
            throw new InvalidDataException(string.Join("\n  ", e.InnerExceptions.Select(x => x.Message)), e);
        }
        return films.Select((f, i) => (f, paths[i])).ToArray();
    }
}
