using System.Security.Cryptography;

namespace Salon.Backend.Storage;

/// <summary>Identifiers and codes from the system's cryptographic random source.</summary>
public static class Ids
{
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>A random text of letters and digits.</summary>
    public static string Random(int length) => RandomNumberGenerator.GetString(Alphabet, length);

    /// <summary>A 32-character session id.</summary>
    public static string SessionId() => Random(32);

    /// <summary>An 8-character client id.</summary>
    public static string ClientId() => Random(8);

    /// <summary>A six-digit mailed code.</summary>
    public static string NumericCode() => RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6", System.Globalization.CultureInfo.InvariantCulture);
}
