using System.Globalization;
using System.Text.RegularExpressions;

namespace Salon.App.service;

/// <summary>
/// Which log links the viewer opens: http or https, on the host of the server that sent the log list, a log file's path
/// and an unexpired, well-formed signature. (The server checks the signature itself when the link is fetched.)
/// </summary>
public static partial class LogLinkCheck
{
    [GeneratedRegex("^/logs/backend-[0-9]{8}\\.log$")]
    private static partial Regex LogPath();

    [GeneratedRegex("^[0-9A-Fa-f]{64}$")]
    private static partial Regex Signature();

    /// <summary>Whether <paramref name="url"/> may be fetched, given the addresses of the server it came from.</summary>
    public static bool IsServersOwn(string url, IReadOnlyCollection<string> serverHosts, DateTimeOffset now)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return false;
        if (uri.UserInfo.Length > 0 || !serverHosts.Contains(uri.Host, StringComparer.OrdinalIgnoreCase) || !LogPath().IsMatch(uri.AbsolutePath))
            return false;
        string? expires = null, signature = null;
        foreach (var part in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = part.Split('=', 2);
            if (kv.Length != 2)
                return false;
            if (kv[0] == "e" && expires == null)
                expires = kv[1];
            else if (kv[0] == "s" && signature == null)
                signature = kv[1];
            else
                return false;
        }
        return expires != null && signature != null && Signature().IsMatch(signature)
            && long.TryParse(expires, NumberStyles.None, CultureInfo.InvariantCulture, out var e) && e >= now.ToUnixTimeSeconds();
    }
}
