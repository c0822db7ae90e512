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
        if (i == text.Length)
            return Utf8Parser.TryParse(text, out value, out var none) && none == text.Length;
        uint mantissa = 0;
        var significant = 0;
        // The whole part, then (after one point) the fraction: each digit counts as significant from the first non-zero one.
        for (; i < text.Length; i++)
        {
            var digit = (uint)(text[i] - '0');
            if (digit > 9)
                break;
            significant += (mantissa | digit) != 0 ? 1 : 0;
            mantissa = mantissa * 10 + digit;
            if (significant > 7)
                return Utf8Parser.TryParse(text, out value, out var used) && used == text.Length;
        }
        var fraction = 0;
        if (i < text.Length)
        {
            if (text[i] != '.' || i + 1 == text.Length)
                return Utf8Parser.TryParse(text, out value, out var used) && used == text.Length;
            for (i++; i < text.Length; i++)
            {
                var digit = (uint)(text[i] - '0');
                if (digit > 9)
                    return Utf8Parser.TryParse(text, out value, out var used) && used == text.Length;
                significant += (mantissa | digit) != 0 ? 1 : 0;
                mantissa = mantissa * 10 + digit;
                fraction++;
                if (significant > 7 || fraction > 10)
                    return Utf8Parser.TryParse(text, out value, out var used) && used == text.Length;
            }
        }
        value = fraction > 0 ? mantissa / PowersOfTen[fraction] : mantissa;
        if (negative)
            value = -value;
        return true;
    }
}
