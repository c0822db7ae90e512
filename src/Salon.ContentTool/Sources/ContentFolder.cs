using Salon.ContentTool.Build;
using Salon.Engine.Catalog;

namespace Salon.ContentTool.Sources;

/// <summary>
/// Reads the content sources folder (the repository's content/):
/// <code>
/// BUNDLE/KEY.KIND.EXT   an entry KEY of kind KIND (scene, template, sprite, texture, text, audio, font) in bundle BUNDLE,
///                       labelled BUNDLE: scenes/Entrance.scene.json, pictures/teaserBoard.texture.png, data/foyerVideos.text.json
/// films/KEY.film.EXT    a film streamed from the server, written to films/KEY.EXT in the pack
/// files/PATH            a loose file copied to PATH in the pack (the terms texts, the version file)
/// </code>
/// Files and folders whose names begin with "." are ignored. Entries are taken in ordinal order of their paths.
/// </summary>
public static class ContentFolder
{
    /// <summary>The folder of films inside the sources and the pack.</summary>
    public const string FilmsFolder = "films";

    /// <summary>The folder of loose files inside the sources.</summary>
    public const string FilesFolder = "files";

    /// <summary>Adds the folder's entries and files to <paramref name="plan"/>; throws <see cref="InvalidDataException"/> naming a file that does not fit.</summary>
    public static void AddTo(PackPlan plan, string folder)
    {
        var root = Path.GetFullPath(folder);
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(p => !p.Split('/').Any(part => part.StartsWith('.')))
            .Order(StringComparer.Ordinal);
        foreach (var path in files)
        {
            var bytes = File.ReadAllBytes(Path.Combine(root, path));
            var parts = path.Split('/');
            if (parts[0] == FilesFolder && parts.Length > 1)
            {
                plan.AddFile(string.Join('/', parts[1..]), bytes, path);
                continue;
            }
            if (parts.Length != 2)
                throw new InvalidDataException($"content/{path}: entries lie directly in a bundle folder (BUNDLE/KEY.KIND.EXT)");
            var name = parts[1].Split('.');
            if (name.Length < 3 || name[0].Length == 0)
                throw new InvalidDataException($"content/{path}: the file name must be KEY.KIND.EXT");
            var key = string.Join('.', name[..^2]);
            var kind = name[^2];
            if (!CatalogKinds.All.Contains(kind))
                throw new InvalidDataException($"content/{path}: '{kind}' is not a kind ({string.Join(", ", CatalogKinds.All)})");
            if (kind == CatalogKinds.Film)
            {
                if (parts[0] != FilmsFolder)
                    throw new InvalidDataException($"content/{path}: films go into the '{FilmsFolder}' folder");
                plan.Add(new PlannedEntry(key, kind, null, [FilmsFolder], bytes, path, $"{FilmsFolder}/{key}.{name[^1]}"));
                continue;
            }
            plan.Add(new PlannedEntry(key, kind, parts[0], [parts[0]], bytes, path));
        }
    }
}
