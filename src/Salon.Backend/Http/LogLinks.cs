using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

namespace Salon.Backend.Http;

/// <summary>Signed, expiring download links of server log files.</summary>
public static partial class LogLinks
{
    [GeneratedRegex("^backend-[0-9]{8}\\.log$")]
    private static partial Regex LogName();

    /// <summary>Whether a file name is one of the server's log files.</summary>
    public static bool IsLogName(string name) => LogName().IsMatch(name);

    /// <summary>The link of a log file, valid for an hour.</summary>
    public static string Create(string baseUrl, string secret, string name)
    {
        var expires = DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        return $"{baseUrl}logs/{name}?e={expires}&s={Sign(secret, name, expires)}";
    }

    /// <summary>Whether a link's expiry and signature are valid.</summary>
    public static bool Check(string secret, string name, string? expires, string? signature)
    {
        if (expires is null || signature is null || !long.TryParse(expires, NumberStyles.Integer, CultureInfo.InvariantCulture, out var e)) return false;
        if (e < DateTimeOffset.UtcNow.ToUnixTimeSeconds()) return false;
        var expected = Encoding.ASCII.GetBytes(Sign(secret, name, expires));
        return CryptographicOperations.FixedTimeEquals(expected, Encoding.ASCII.GetBytes(signature));
    }

    private static string Sign(string secret, string name, string expires) =>
        Convert.ToHexString(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(name + "|" + expires)));
}
