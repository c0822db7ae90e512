namespace Salon.App.social;

/// <summary>What a remote picture must be to be shown: where it may come from, and how large it may be.</summary>
public static class PictureRules
{
    /// <summary>The largest picture file fetched, in bytes.</summary>
    public const long MaxBytes = 8L * 1024 * 1024;

    /// <summary>The largest width and height of a picture shown, in pixels.</summary>
    public const int MaxSide = 4096;

    /// <summary>
    /// Why <paramref name="url"/> may not be fetched, or null when it may: it must be an absolute http or https address
    /// on the content root's host and port, inside the root's path once dot segments are resolved, with no user info.
    /// </summary>
    public static string? Refusal(string url, string contentRoot)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return "not an http or https address";
        if (uri.UserInfo.Length > 0)
            return "the address carries credentials";
        if (!Uri.TryCreate(contentRoot, UriKind.Absolute, out var root) || (root.Scheme != Uri.UriSchemeHttp && root.Scheme != Uri.UriSchemeHttps))
            return "no content root to fetch pictures from";
        if (!string.Equals(uri.Scheme, root.Scheme, StringComparison.OrdinalIgnoreCase) || !string.Equals(uri.IdnHost, root.IdnHost, StringComparison.OrdinalIgnoreCase) || uri.Port != root.Port)
            return "outside the content root";
        var rootPath = root.AbsolutePath.EndsWith('/') ? root.AbsolutePath : root.AbsolutePath + "/";
        if (!uri.AbsolutePath.StartsWith(rootPath, StringComparison.Ordinal) || uri.AbsolutePath.Contains("%2e", StringComparison.OrdinalIgnoreCase) || uri.AbsolutePath.Contains("%2f", StringComparison.OrdinalIgnoreCase))
            return "outside the content root";
        return null;
    }
}
