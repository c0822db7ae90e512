using Salon.Engine.Desktop.Hosting;
using Salon.Engine.UI.Text;

namespace Salon.Engine.Desktop.UI;

/// <summary>
/// Loads the interface's typefaces from the system's font packages: Inter for Latin text and Noto Sans CJK JP for
/// Japanese (the first face of the collection, which is the Japanese one). Missing files are logged and left out; the
/// text then falls back to whatever family is present.
/// </summary>
public static class DesktopFonts
{
    /// <summary>Reads the families; null for a family none of whose files exist.</summary>
    public static (FontFamily? Latin, FontFamily? Japanese) Load(Action<string> warn)
    {
        var latin = Family(warn, "Inter-Regular.otf", "Inter-Bold.otf", "Inter-Italic.otf", "Inter-BoldItalic.otf")
            ?? Family(warn, "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf");
        var japanese = Family(warn, "NotoSansCJK-Regular.ttc", "NotoSansCJK-Bold.ttc", null, null);
        return (latin, japanese);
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
        var path = SystemFonts.Find(file);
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
