/*
 * Exercises the picture dialog's folder listing and its choice of starting folder against real
 * files in a fresh temporary directory. xUnit builds a new instance for each test case, so each
 * gets its own root, created in the constructor and deleted with its contents in Dispose. The
 * tests fill that root through Make, then call FolderListing.Of or PictureFolder.Find and compare
 * the plain values that come back.
 */
using Salon.App.service.upload;

namespace Salon.App.Tests.Service;

public sealed class PictureFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "salon-pictures-" + Guid.NewGuid().ToString("N"));

    public PictureFolderTests() => Directory.CreateDirectory(_root);

    /// <summary>
    /// Creates the missing parent folders too and returns the full path, so callers can chain on
    /// the result. A file is 12 bytes long, which the size check on a listing relies on.
    /// </summary>
    private string Make(string relative, bool folder = false)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(folder ? path : Path.GetDirectoryName(path)!);
        if (!folder)
            File.WriteAllBytes(path, new byte[12]);
        return path;
    }

    [Fact]
    public void A_folder_lists_its_visible_folders_then_its_png_and_jpeg_files_in_name_order()
    {
        foreach (var f in new[] { "b", "A", ".hidden", "Zoo" })
            Make(f, folder: true);
        foreach (var f in new[] { "z.PNG", "a.jpg", "C.jpeg", "notes.txt", ".secret.png", "anim.gif", "photo.jpg.txt", "b.Jpg" })
            Make(f);

        var listing = FolderListing.Of(_root);

        Assert.Null(listing.Error);
        // Folders come first, then files, each group sorted without regard to case: an ordinal
        // sort would put "Zoo" before "b" and "C.jpeg" before "a.jpg".
        Assert.Equal(new[] { "A", "b", "Zoo", "a.jpg", "b.Jpg", "C.jpeg", "z.PNG" }, listing.Entries.Select(e => e.Name));
        Assert.Equal(new[] { true, true, true, false, false, false, false }, listing.Entries.Select(e => e.IsFolder));
        Assert.Equal(12, listing.Entries[^1].Bytes);
        Assert.Equal(Path.GetDirectoryName(_root), listing.Parent);
        // The file system root has nothing above it, so its parent is null.
        Assert.Null(FolderListing.Of("/").Parent);
    }

    [Fact]
    public void A_folder_that_cannot_be_read_lists_nothing_and_says_why()
    {
        var listing = FolderListing.Of(Path.Combine(_root, "gone"));
        Assert.Empty(listing.Entries);
        Assert.NotNull(listing.Error);
    }

    // Home layouts: what the environment says, what user-dirs.dirs says, and the fallbacks.
    [Theory]
    [InlineData("env", "Shots", null, "Shots")]
    [InlineData("env-missing", null, null, "Pictures")]
    [InlineData("user-dirs", null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "Bilder")]
    [InlineData("user-dirs is home", null, "XDG_PICTURES_DIR=\"$HOME/\"", "Pictures")]
    [InlineData("nothing", null, null, "Pictures")]
    [InlineData("no pictures folder", null, null, "")]
    public void The_dialog_opens_in_the_pictures_folder_the_desktop_names_else_pictures_else_home(string what, string? env, string? userDirs, string expected)
    {
        var home = Make("home", folder: true);
        foreach (var f in new[] { "Shots", "Bilder" })
            Make(Path.Combine("home", f), folder: true);
        if (what != "no pictures folder")
            Make(Path.Combine("home", "Pictures"), folder: true);
        if (userDirs != null)
            File.WriteAllText(Path.Combine(Make(Path.Combine("home", ".config"), folder: true), "user-dirs.dirs"), "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\n" + userDirs + "\n");
        // Covers three states of the variable: a folder that exists, one that doesn't ("Nowhere")
        // and no value at all.
        var environment = new Dictionary<string, string?>
        {
            ["XDG_PICTURES_DIR"] = what == "env-missing" ? Path.Combine(home, "Nowhere") : env == null ? null : Path.Combine(home, env),
        };

        var found = PictureFolder.Find(k => environment.GetValueOrDefault(k), home);

        // An empty expectation combines to home itself. Trailing slashes are trimmed on both
        // sides, so only the folder counts.
        Assert.Equal(Path.GetFullPath(Path.Combine(home, expected)).TrimEnd('/'), found.TrimEnd('/'));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
