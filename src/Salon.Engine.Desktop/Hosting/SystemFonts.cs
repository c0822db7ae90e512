namespace Salon.Engine.Desktop.Hosting;

/// <summary>Finds font files installed by the system's packages.</summary>
public static class SystemFonts
{
    private static readonly string[] Roots = ["/usr/share/fonts", "/usr/local/share/fonts"];

    /// <summary>The first existing file among <paramref name="fileNames"/> anywhere under the font folders, or null.</summary>
    public static string? Find(params string[] fileNames)
    {
        foreach (var name in fileNames)
        {
            foreach (var root in Roots)
            {
                if (!Directory.Exists(root))
                    continue;
                var hit = Directory.EnumerateFiles(root, name, SearchOption.AllDirectories).FirstOrDefault();
                if (hit != null)
                    return hit;
            }
        }
        return null;
    }
}
