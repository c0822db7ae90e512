using Salon.ContentTool.Sources;
using Salon.Engine.Catalog.Format;

namespace Salon.ContentTool.Build;

/// <summary>Builds the content pack: the generated content, then the content folder over it, checked, then written.</summary>
public static class ContentBuild
{
    /// <summary>The catalog identifier of the salon's pack.</summary>
    public const string CatalogId = "salon";

    /// <summary>
    /// The plan of a build from <paramref name="contentFolder"/> (none when null or missing); with <paramref name="withArt"/>
    /// the salon's generated models and pictures go in too (they take a while to make).
    /// </summary>
    public static PackPlan Plan(string? contentFolder, bool withArt = false)
    {
        var plan = new PackPlan();
        GeneratedContent.AddTo(plan);
        if (withArt)
        {
            GeneratedArt.AddTo(plan);
            GeneratedScenes.AddTo(plan);
            GeneratedFilms.AddTo(plan);
        }
        if (contentFolder != null && Directory.Exists(contentFolder))
            ContentFolder.AddTo(plan, contentFolder);
        return plan;
    }

    /// <summary>
    /// Writes the pack into <paramref name="outFolder"/>, which must be empty or hold an earlier pack (whose bundles that the
    /// new catalog no longer names are removed after the new catalog is in place). Throws <see cref="InvalidDataException"/>
    /// listing every problem of the sources.
    /// </summary>
    public static CatalogDocument Run(string outFolder, string? contentFolder, bool withArt = false)
    {
        var plan = Plan(contentFolder, withArt);
        var problems = DocumentCheck.Problems(plan);
        if (problems.Count > 0)
            throw new InvalidDataException("The content has problems:\n  " + string.Join("\n  ", problems));
        if (Directory.Exists(outFolder) && Directory.EnumerateFileSystemEntries(outFolder).Any()
            && !File.Exists(Path.Combine(outFolder, PackBuilder.CatalogFile)))
            throw new IOException($"'{outFolder}' is neither empty nor a content pack; refusing to write into it.");
        var builder = new PackBuilder(CatalogId);
        foreach (var e in plan.Entries)
        {
            if (e.StreamedFile != null)
                builder.AddStreamed(e.Key, e.Kind, e.StreamedFile, e.Bytes, e.Labels);
            else
                builder.Add(e.Key, e.Kind, e.Bytes, e.Bundle!, e.Labels);
        }
        foreach (var (path, file) in plan.Files)
            builder.AddFile(path, file.Bytes);
        var catalog = builder.Build(outFolder);
        RemoveStaleBundles(outFolder, catalog);
        return catalog;
    }

    private static void RemoveStaleBundles(string outFolder, CatalogDocument catalog)
    {
        var bundles = Path.Combine(outFolder, "bundles");
        if (!Directory.Exists(bundles))
            return;
        var named = catalog.Bundles.Select(b => Path.GetFullPath(Path.Combine(outFolder, b.File))).ToHashSet(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(bundles))
        {
            if (!named.Contains(Path.GetFullPath(file)))
                File.Delete(file);
        }
    }
}
