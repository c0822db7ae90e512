using Salon.Engine.UI.Text;

namespace Salon.Engine.Desktop.Hosting;

/// <summary>Finds font files installed by the system's packages.</summary>
public static class SystemFonts
{
    /// <summary>The first of <paramref name="fileNames"/> found under the system font folders, or null.</summary>
    public static string? Find(params string[] fileNames) =>
        fileNames.Select(SystemFontFamilies.Find).FirstOrDefault(path => path != null);
}
