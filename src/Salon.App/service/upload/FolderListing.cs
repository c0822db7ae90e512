namespace Salon.App.service.upload;

/// <summary>
/// What the picture dialog shows of one folder: its visible sub-folders, then its PNG and JPEG files, each group in
/// name order regardless of case. Hidden entries (a leading dot) are left out.
/// </summary>
public sealed class FolderListing
{
    private static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];

    private FolderListing(string folder, IReadOnlyList<FolderEntry> entries, string? error)
    {
        Folder = folder;
        Entries = entries;
        Error = error;
    }

    /// <summary>The folder listed (full path).</summary>
    public string Folder { get; }

    /// <summary>Folders first, then pictures.</summary>
    public IReadOnlyList<FolderEntry> Entries { get; }

    /// <summary>Why the folder could not be read, or null.</summary>
    public string? Error { get; }

    /// <summary>The folder above, or null at the top.</summary>
    public string? Parent => Directory.GetParent(Folder)?.FullName;

    /// <summary>Whether <paramref name="name"/> ends as a PNG or JPEG file's name does.</summary>
    public static bool IsPictureName(string name) => PictureExtensions.Any(e => name.EndsWith(e, StringComparison.OrdinalIgnoreCase));

    /// <summary>Lists <paramref name="folder"/>; a folder that cannot be read gives no entries and its error.</summary>
    public static FolderListing Of(string folder)
    {
        var full = Path.GetFullPath(folder);
        try
        {
            var info = new DirectoryInfo(full);
            var options = new EnumerationOptions { IgnoreInaccessible = true, AttributesToSkip = 0, RecurseSubdirectories = false };
            var folders = info.EnumerateDirectories("*", options)
                .Where(d => !d.Name.StartsWith('.'))
                .OrderBy(d => d.Name, StringComparer.OrdinalIgnoreCase).ThenBy(d => d.Name, StringComparer.Ordinal)
                .Select(d => new FolderEntry(d.Name, d.FullName, true, 0));
            var files = info.EnumerateFiles("*", options)
                .Where(f => !f.Name.StartsWith('.') && IsPictureName(f.Name))
                .OrderBy(f => f.Name, StringComparer.OrdinalIgnoreCase).ThenBy(f => f.Name, StringComparer.Ordinal)
                .Select(f => new FolderEntry(f.Name, f.FullName, false, f.Length));
            return new FolderListing(full, folders.Concat(files).ToList(), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return new FolderListing(full, [], e.Message);
        }
    }
}
