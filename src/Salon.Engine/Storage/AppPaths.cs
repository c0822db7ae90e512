namespace Salon.Engine.Storage;

/// <summary>
/// The folders of one installation: configuration (preferences, stored credentials), data (device identity, keys,
/// screenshots), cache (downloaded content) and logs. By default the user's XDG folders with a "salon" subfolder;
/// SALON_HOME puts all four under one folder (tests, portable runs).
/// </summary>
public sealed record AppPaths(string ConfigDir, string DataDir, string CacheDir, string LogDir)
{
    /// <summary>The application folder name inside the user's folders.</summary>
    public const string AppFolder = "salon";

    /// <summary>Screenshots taken by the app.</summary>
    public string ScreenshotDir => Path.Combine(DataDir, "screenshots");

    /// <summary>
    /// Creates the four folders for the user alone (700): preferences, stored credentials, keys and logs are nobody
    /// else's business. A folder that exists with wider rights is narrowed.
    /// </summary>
    public void CreatePrivate()
    {
        foreach (var dir in new[] { ConfigDir, DataDir, CacheDir, LogDir })
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(dir);
                continue;
            }
            const UnixFileMode owner = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
            Directory.CreateDirectory(dir, owner);
            if ((File.GetUnixFileMode(dir) & ~owner) != 0)
                File.SetUnixFileMode(dir, owner);
        }
    }

    /// <summary>All four folders under <paramref name="root"/>.</summary>
    public static AppPaths Under(string root) =>
        new(Path.Combine(root, "config"), Path.Combine(root, "data"), Path.Combine(root, "cache"), Path.Combine(root, "logs"));

    /// <summary>The user's folders (or SALON_HOME when set).</summary>
    public static AppPaths ForUser()
    {
        var home = Environment.GetEnvironmentVariable("SALON_HOME");
        if (!string.IsNullOrEmpty(home))
            return Under(home);
        var user = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string Xdg(string variable, string fallback)
        {
            var v = Environment.GetEnvironmentVariable(variable);
            return Path.Combine(string.IsNullOrEmpty(v) ? Path.Combine(user, fallback) : v, AppFolder);
        }
        return new AppPaths(
            Xdg("XDG_CONFIG_HOME", ".config"),
            Xdg("XDG_DATA_HOME", Path.Combine(".local", "share")),
            Xdg("XDG_CACHE_HOME", ".cache"),
            Path.Combine(Xdg("XDG_STATE_HOME", Path.Combine(".local", "state")), "logs"));
    }
}
