using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Salon.Backend.Services;

/// <summary>
/// Time-based one-time codes of the identity-service login: HOTP over HMAC-SHA1 with 30-second steps,
/// keyed by the base-32 decoding of the key text (characters outside the alphabet count as 32 one-bits).
/// </summary>
public static class OneTimeCodes
{
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ234567";

    /// <summary>The key bytes of a key text.</summary>
    public static byte[] KeyBytes(string keyText)
    {
        var bits = new System.Text.StringBuilder();
        foreach (var ch in keyText.ToUpperInvariant())
        {
            int index = Alphabet.IndexOf(ch, StringComparison.Ordinal);
            bits.Append(index < 0 ? new string('1', 32) : Convert.ToString(index, 2).PadLeft(5, '0'));
        }
        var bytes = new byte[bits.Length / 8];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = Convert.ToByte(bits.ToString(i * 8, 8), 2);
        return bytes;
    }

    /// <summary>The six-digit code of one counter value.</summary>
    public static string Hotp(byte[] key, long counter)
    {
        Span<byte> message = stackalloc byte[8];
        BinaryPrimitives.WriteInt64BigEndian(message, counter);
        var digest = HMACSHA1.HashData(key, message);
        int offset = digest[^1] & 0x0F;
        int value = (BinaryPrimitives.ReadInt32BigEndian(digest.AsSpan(offset)) & 0x7FFFFFFF) % 1_000_000;
        return value.ToString("D6", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The 30-second step of a UTC time.</summary>
    public static long Step(DateTime utc) => (long)Math.Floor((utc - DateTime.UnixEpoch).TotalSeconds / 30);

    /// <summary>The codes of the previous, the current and the next step.</summary>
    public static string[] Window(string keyText, DateTime utc)
    {
        var key = KeyBytes(keyText);
        long t = Step(utc);
        return [Hotp(key, t - 1), Hotp(key, t), Hotp(key, t + 1)];
    }

    /// <summary>Whether any of the offered codes is one of the server's window, compared in constant time.</summary>
    public static bool Accepts(string keyText, DateTime utc, IEnumerable<string> offered)
    {
        var window = Window(keyText, utc);
        bool ok = false;
        foreach (var code in offered)
        {
            if (code.Length != 6) continue;
            foreach (var w in window)
                ok |= CryptographicOperations.FixedTimeEquals(System.Text.Encoding.ASCII.GetBytes(code), System.Text.Encoding.ASCII.GetBytes(w));
        }
        return ok;
    }
}
