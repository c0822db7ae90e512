using Salon.Engine;
using Salon.Engine.Logging;

namespace Salon.App.app;

/// <summary>Opens links through the registered <see cref="ILinkOpener"/>.</summary>
public static class AppLinks
{
    /// <summary>
    /// Opens <paramref name="url"/> with the system's handler. Only absolute http and https addresses are handed on: scene
    /// data and server texts must not be able to start local programs or open local files.
    /// </summary>
    public static bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Not opening '{url}': only http and https links are opened.");
            return false;
        }
        var opener = EngineRuntime.CurrentOrNull?.Services.Find<ILinkOpener>();
        if (opener == null)
        {
            Log.Warning($"No link handler on this platform; '{uri.AbsoluteUri}' was not opened.");
            return false;
        }
        opener.Open(uri.AbsoluteUri);
        return true;
    }
}
