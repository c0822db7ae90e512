using Salon.Engine.Desktop.Hosting;
using Salon.Engine.UI.Gallery;
using Salon.Engine.UI.Text;

namespace Salon.Desktop.Demos;

/// <summary>The widget gallery in the window: every widget, usable with mouse and keyboard, in English or Japanese.</summary>
internal static class UiDemo
{
    public static void Install(DesktopHost host, string? language)
    {
        var lang = language is "ja" or "jp" ? TextLanguage.Japanese : TextLanguage.English;
        host.Runtime.Scenes.AddBuiltIn("Widget Gallery", _ => WidgetGallery.Create(lang));
    }
}
