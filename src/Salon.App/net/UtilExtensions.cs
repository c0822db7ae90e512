namespace Salon.App.net;

/// <summary>Base-32 decoding of one-time-code keys, and the matching encoding of key bytes.</summary>
public static class UtilExtensions
{
    /// <summary>The base-32 alphabet.</summary>
    public const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ234567";

    /// <summary>
    /// The bytes a text encodes in base 32: 5 bits per alphabet character (after upper-casing); a character outside the
    /// alphabet contributes 32 one-bits (its index -1 in two's complement). The bits are cut into bytes from the left;
    /// leftover bits are dropped. Backends derive their key bytes by the same rule.
    /// </summary>
    public static byte[] ToByteArray(string text)
    {
        var upper = text.ToUpperInvariant();
        var bits = 0L;
        foreach (var c in upper)
            bits += alphabet.IndexOf(c, StringComparison.Ordinal) < 0 ? 32 : 5;
        var result = new byte[bits / 8];
        var accumulator = 0UL;
        var pending = 0;
        var written = 0;
        foreach (var c in upper)
        {
            var index = alphabet.IndexOf(c, StringComparison.Ordinal);
            var (value, width) = index < 0 ? (0xFFFFFFFFUL, 32) : ((ulong)index, 5);
            accumulator = (accumulator << width) | value;
            pending += width;
            while (pending >= 8)
            {
                pending -= 8;
                result[written++] = (byte)(accumulator >> pending);
            }
            accumulator &= (1UL << pending) - 1;
        }
        return result;
    }

    /// <summary>
    /// The base-32 text of <paramref name="secret"/>: its bits, most significant first, cut into groups of 5 from the
    /// start, each whole group one alphabet character. Fewer than 5 bits left at the end are dropped and no "=" padding
    /// is added, so the text of 5 bytes is 8 characters and that of the 3 bytes of "abc" is "MFRG".
    /// </summary>
    public static string ToBase32String(byte[] secret)
    {
        ArgumentNullException.ThrowIfNull(secret);
        var text = new char[secret.Length * 8 / 5];
        var accumulator = 0;
        var pending = 0;
        var written = 0;
        foreach (var b in secret)
        {
            accumulator = (accumulator << 8) | b;
            pending += 8;
            while (pending >= 5)
            {
                pending -= 5;
                text[written++] = alphabet[(accumulator >> pending) & 31];
            }
            accumulator &= (1 << pending) - 1;
        }
        return new string(text);
    }
}
