using System.ComponentModel;
using System.Diagnostics;
using Salon.App.app;

namespace Salon.Desktop;

/// <summary>Opens links with the desktop's handler (xdg-open); the address is passed as one argument, never through a shell.</summary>
internal sealed class SystemLinkOpener : ILinkOpener
{
    public void Open(string url)
    {
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
            Console.Error.WriteLine($"[salon] opening {url}");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"[salon] could not open {url}: {e.Message}");
        }
    }
}
