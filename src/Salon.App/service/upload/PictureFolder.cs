namespace Salon.App.service.upload;

/// <summary>Where the picture dialog opens: the user's pictures folder as the desktop names it, else ~/Pictures, else home.</summary>
public static class PictureFolder
{
    /// <summary>The folder to open, read from the process's environment and the user's folder settings.</summary>
    public static string Default() => Find(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// The folder to open for a user whose home is <paramref name="home"/>: XDG_PICTURES_DIR from the environment or from
    /// user-dirs.dirs in the configuration folder, when it exists; else the home's Pictures folder; else the home.
    /// </summary>
    public static string Find(Func<string, string?> environment, string home)
    {
        var named = environment("XDG_PICTURES_DIR");
        if (string.IsNullOrEmpty(named))
        {
            var config = environment("XDG_CONFIG_HOME");
            if (string.IsNullOrEmpty(config))
                config = Path.Combine(home, ".config");
            named = ReadUserDirs(Path.Combine(config, "user-dirs.dirs"), home);
        }
        else
        {
            named = Expand(named, home);
        }
        // A pictures folder set to the home itself means the desktop has none of its own.
        if (!string.IsNullOrEmpty(named) && Directory.Exists(named) && Path.GetFullPath(named).TrimEnd('/') != Path.GetFullPath(home).TrimEnd('/'))
            return Path.GetFullPath(named);
        var pictures = Path.Combine(home, "Pictures");
        return Directory.Exists(pictures) ? pictures : home;
    }

    // Lines read XDG_PICTURES_DIR="$HOME/Pictures"; only $HOME is expanded there, as the desktop's own tools do.
    private static string? ReadUserDirs(string file, string home)
    {
        try
        {
            if (!File.Exists(file))
                return null;
            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
                    continue;
                var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
                return Expand(value, home);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    private static string Expand(string value, string home)
    {
        if (value.StartsWith("$HOME", StringComparison.Ordinal))
            return home + value["$HOME".Length..];
        if (value.StartsWith("~/", StringComparison.Ordinal))
            return Path.Combine(home, value[2..]);
        return Path.IsPathRooted(value) ? value : Path.Combine(home, value);
    }
}
