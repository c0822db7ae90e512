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
        var i = 0;
        var negative = text.Length > 0 && text[0] == '-';
        if (negative)
            i++;
        uint mantissa = 0;
        var significant = 0;
        var fraction = -1;
        var start = i;
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '.' && fraction < 0)
            {
                fraction = 0;
                continue;
            }
            var digit = (uint)(c - '0');
            if (digit > 9)
                return Utf8Parser.TryParse(text, out value, out var used) && used == text.Length;
            if (mantissa != 0 || digit != 0)
                significant++;
            mantissa = mantissa * 10 + digit;
            if (fraction >= 0)
                fraction++;
            if (significant > 7 || fraction > 10)
                return Utf8Parser.TryParse(text, out value, out var used) && used == text.Length;
        }
        if (i == start || fraction == 0)
            return Utf8Parser.TryParse(text, out value, out var consumed) && consumed == text.Length;
        value = fraction > 0 ? mantissa / PowersOfTen[fraction] : mantissa;
        if (negative)
            value = -value;
        return true;
    }
}
