using System.Buffers.Text;

namespace Salon.App.net;

/// <summary>Reading JSON numbers from their UTF-8 text.</summary>
internal static class WireNumber
{
    /// <summary>A 64-bit integer from its JSON text; plain digits up to 18 take a direct loop.</summary>
    public static bool TryParseInt64(ReadOnlySpan<byte> text, out long value)
    {
        var negative = text.Length > 0 && text[0] == '-';
        var digits = negative ? text[1..] : text;
        if (digits.Length is > 0 and <= 18)
        {
            long result = 0;
            foreach (var c in digits)
            {
                var digit = (uint)(c - '0');
                if (digit > 9)
                    return Utf8Parser.TryParse(text, out value, out var used) && used == text.Length;
                result = result * 10 + digit;
            }
            value = negative ? -result : result;
            return true;
        }
        return Utf8Parser.TryParse(text, out value, out var consumed) && consumed == text.Length;
    }

    private static readonly float[] PowersOfTen = [1f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f, 1e9f, 1e10f];

    /// <summary>
    /// A float from its JSON text. Plain decimals of at most 7 significant digits and 10 fraction digits (what the servers
    /// send) take the exact fast path: both the digits and the power of ten are exact floats, so one division rounds
    /// correctly. Everything else goes through the general parser.
    /// </summary>
    public static bool TryParseSingle(ReadOnlySpan<byte> text, out float value)
    {
        var negative = text.Length > 0 && text[0] == '-';
        var i = negative ? 1 : 0;
        var first = i;
        uint mantissa = 0;
        // At most nine digits in all keep the mantissa within 32 bits; how many of them are significant is counted after.
        var limit = Math.Min(text.Length, first + MaxFastDigits);
        for (; i < limit; i++)
        {
            var digit = (uint)(text[i] - '0');
            if (digit > 9)
                break;
            mantissa = mantissa * 10 + digit;
        }
        var whole = i - first;
        var fraction = 0;
        if (whole > 0 && i < text.Length && text[i] == '.')
        {
            var point = ++i;
            limit = Math.Min(text.Length, point + MaxFastDigits - whole);
            for (; i < limit; i++)
            {
                var digit = (uint)(text[i] - '0');
                if (digit > 9)
                    break;
                mantissa = mantissa * 10 + digit;
            }
            fraction = i - point;
            if (fraction == 0)
                return Slow(text, out value);
        }
        // Anything else (an exponent, more digits, a stray byte) goes the general way.
        if (whole == 0 || i != text.Length || fraction > 10)
            return Slow(text, out value);
        var significant = whole + fraction;
        if (text[first] == '0')
        {
            // JSON writes a lone zero before the point: it and the zeros after the point are not significant.
            if (whole > 1)
                return Slow(text, out value);
            var zeros = 0;
            while (zeros < fraction && text[first + 2 + zeros] == '0')
                zeros++;
            significant -= 1 + zeros;
        }
        if (significant > 7)
            return Slow(text, out value);
        value = fraction > 0 ? mantissa / PowersOfTen[fraction] : mantissa;
        if (negative)
            value = -value;
        return true;
    }

    /// <summary>Digits the fast path of <see cref="TryParseSingle"/> reads at most.</summary>
    private const int MaxFastDigits = 9;

    private static bool Slow(ReadOnlySpan<byte> text, out float value) =>
        Utf8Parser.TryParse(text, out value, out var used) && used == text.Length;
}
