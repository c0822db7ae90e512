namespace Salon.Engine.UI.Text;

/// <summary>
/// The interface's typefaces from the system's font packages: Inter for Latin text (DejaVu Sans when Inter is
/// missing) and Noto Sans CJK JP for Japanese (the collection's first face, which is the Japanese one). The window
/// loads these; a headless engine that wants real measurements (tours, screenshots of layout) can too.
/// </summary>
public static class SystemFontFamilies
{
    private static readonly string[] Roots = ["/usr/share/fonts", "/usr/local/share/fonts"];

    /// <summary>Reads the families; null for a family none of whose files exist. Problems go to <paramref name="warn"/>.</summary>
    public static (FontFamily? Latin, FontFamily? Japanese) Load(Action<string> warn)
    {
        var latin = Family(warn, "Inter-Regular.otf", "Inter-Bold.otf", "Inter-Italic.otf", "Inter-BoldItalic.otf")
            ?? Family(warn, "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf");
        var japanese = Family(warn, "NotoSansCJK-Regular.ttc", "NotoSansCJK-Bold.ttc", null, null);
        return (latin, japanese);
    }

    /// <summary>Loads the system families into <paramref name="fonts"/>; false when none was found.</summary>
    public static bool Install(TextFonts fonts, Action<string> warn)
    {
        var (latin, japanese) = Load(warn);
        if (latin == null && japanese == null)
            return false;
        fonts.SetFamilies(latin ?? japanese!, japanese ?? latin!);
        return true;
    }

    /// <summary>The first file with this name under the system font folders, or null.</summary>
    public static string? Find(string fileName)
    {
        foreach (var root in Roots)
        {
            if (!Directory.Exists(root))
                continue;
            var hit = Directory.EnumerateFiles(root, fileName, SearchOption.AllDirectories).FirstOrDefault();
            if (hit != null)
                return hit;
        }
        return null;
    }

    private static FontFamily? Family(Action<string> warn, string regular, string? bold, string? italic, string? boldItalic)
    {
        var r = Face(warn, regular);
        if (r == null)
            return null;
        return new FontFamily(r, bold == null ? null : Face(warn, bold), italic == null ? null : Face(warn, italic), boldItalic == null ? null : Face(warn, boldItalic));
    }

    private static OpenTypeFace? Face(Action<string> warn, string file)
    {
        var path = Find(file);
        if (path == null)
        {
            warn($"Font file {file} was not found; install the fonts with ./salon setup.");
            return null;
        }
        try
        {
            return OpenTypeFace.Load(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            warn($"Font file {path} could not be read: {e.Message}");
            return null;
        }
    }
}
