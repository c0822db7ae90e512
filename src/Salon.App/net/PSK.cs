using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;

namespace Salon.App.net;

/// <summary>
/// Time-based one-time codes for the identity-service login: HOTP over HMAC-SHA1 with 30-second time steps, keyed by
/// the base-32 decoding of a key text.
/// </summary>
public static class PSK
{
    /// <summary>Seconds per time step.</summary>
    public const int StepSeconds = 30;

    /// <summary>The codes of the previous, the current and the next time step.</summary>
    public static string[] GetListOfOTPs(string key) => GetListOfOTPs(key, DateTime.UtcNow);

    /// <summary>The codes of the steps before, at and after <paramref name="utcNow"/>.</summary>
    public static string[] GetListOfOTPs(string key, DateTime utcNow)
    {
        var step = Step(utcNow);
        return [GetHotp(key, step - 1), GetHotp(key, step), GetHotp(key, step + 1)];
    }

    /// <summary>The code of the current time step.</summary>
    public static string CalculatePSK(string key) => GetHotp(key, Step(DateTime.UtcNow));

    /// <summary>The six-digit code for counter <paramref name="counter"/>.</summary>
    public static string GetHotp(string key, long counter) => GetHotp(UtilExtensions.ToByteArray(key), counter);

    /// <summary>The six-digit code for counter <paramref name="counter"/> with raw key bytes.</summary>
    public static string GetHotp(byte[] keyBytes, long counter)
    {
        Span<byte> message = stackalloc byte[8];
        BinaryPrimitives.WriteInt64BigEndian(message, counter);
        Span<byte> digest = stackalloc byte[20];
        HMACSHA1.HashData(keyBytes, message, digest);
        var offset = digest[19] & 0x0F;
        var number = BinaryPrimitives.ReadInt32BigEndian(digest.Slice(offset, 4)) & 0x7FFFFFFF;
        return (number % 1000000).ToString("D6", CultureInfo.InvariantCulture);
    }

    /// <summary>Whole 30-second periods since 1970-01-01 00:00:00 UTC.</summary>
    public static long Step(DateTime utcNow) => (long)Math.Floor((utcNow - DateTime.UnixEpoch).TotalSeconds / StepSeconds);
}
