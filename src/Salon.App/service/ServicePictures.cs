using Salon.App.session;
using Salon.App.social;

namespace Salon.App.service;

/// <summary>Visitors' pictures in the service panels: paths the server names, fetched from the session's content root.</summary>
public static class ServicePictures
{
    /// <summary>The address of <paramref name="path"/> under the content root; empty when there is no path or no root.</summary>
    public static string Url(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return "";
        // An absolute address is left as it is: the download manager takes only the content root's own.
        if (path.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || path.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            return path;
        var root = Qov_BackendHandler.Inst?.ContentRoot ?? "";
        return root.Length == 0 ? "" : root.TrimEnd('/') + "/" + path.TrimStart('/');
    }

    /// <summary>Asks <paramref name="target"/> for the picture at <paramref name="path"/>; false when there is nothing to ask for.</summary>
    public static bool Request(Qo_DownloadTexture? target, string? path)
    {
        var url = Url(path);
        return target != null && url.Length > 0 && target.AddRequest(url);
    }
}
