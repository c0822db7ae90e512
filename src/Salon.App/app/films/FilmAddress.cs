namespace Salon.App.app.films;

/// <summary>Turns the film addresses of data files into streaming addresses.</summary>
public static class FilmAddress
{
    /// <summary>
    /// An http(s) address as it stands; anything else is a file name relative to the content server's base address
    /// (<paramref name="contentBase"/>, normally <c>AppSettings.ContentBaseUrl</c>). Null for an empty address or one
    /// that is neither (another scheme, a path that climbs out of the base).
    /// </summary>
    public static string? Resolve(string? url, string contentBase)
    {
        if (string.IsNullOrWhiteSpace(url))
            return null;
        url = url.Trim();
        if (Uri.TryCreate(url, UriKind.Absolute, out var absolute) && !absolute.IsFile)
            return absolute.Scheme is "http" or "https" ? absolute.AbsoluteUri : null;
        if (url.StartsWith('/') || url.Contains('\\') || url.Split('/').Any(part => part == ".."))
            return null;
        if (!Uri.TryCreate(contentBase.EndsWith('/') ? contentBase : contentBase + "/", UriKind.Absolute, out var root))
            return null;
        return new Uri(root, Uri.EscapeDataString(url).Replace("%2F", "/")).AbsoluteUri;
    }
}
