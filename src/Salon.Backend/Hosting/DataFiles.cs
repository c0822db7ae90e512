namespace Salon.Backend.Hosting;

/// <summary>
/// Files of the data folder hold password hashes, mailed codes and visitors' pictures: folders are made for the
/// owner alone (700) and files readable by the owner alone (600).
/// </summary>
public static class DataFiles
{
    /// <summary>rwx for the owner only.</summary>
    public const UnixFileMode PrivateFolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>rw for the owner only.</summary>
    public const UnixFileMode PrivateFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates the folder (and missing parents) and makes it the owner's alone, also when it existed.</summary>
    public static void CreatePrivateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        Directory.CreateDirectory(path, PrivateFolderMode);
        if ((File.GetUnixFileMode(path) & ~PrivateFolderMode) != 0) File.SetUnixFileMode(path, PrivateFolderMode);
    }

    /// <summary>Makes an existing file the owner's alone.</summary>
    public static void MakePrivate(string path)
    {
        if (!OperatingSystem.IsWindows() && File.Exists(path) && (File.GetUnixFileMode(path) & ~PrivateFileMode) != 0)
            File.SetUnixFileMode(path, PrivateFileMode);
    }

    /// <summary>Stream options whose new files are the owner's alone.</summary>
    public static FileStreamOptions PrivateStream(FileMode mode, FileAccess access, FileShare share = FileShare.Read)
    {
        var o = new FileStreamOptions { Mode = mode, Access = access, Share = share };
        if (!OperatingSystem.IsWindows() && mode != FileMode.Open) o.UnixCreateMode = PrivateFileMode;
        return o;
    }

    /// <summary>Writes bytes to a new private file beside <paramref name="path"/> and renames it over.</summary>
    public static void WritePrivate(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = path + ".tmp";
        using (var f = new FileStream(temp, PrivateStream(FileMode.Create, FileAccess.Write)))
        {
            f.Write(bytes);
        }
        File.Move(temp, path, overwrite: true);
    }
}
