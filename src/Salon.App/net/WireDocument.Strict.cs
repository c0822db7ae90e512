/*
 * Turns the bytes of one JSON text into a flat run of entries in _tokens, in a single forward pass
 * without recursion. TryLoadStrict is a state machine of labels: Value reads one value, Name reads
 * a member name and its colon, AfterValue decides what may follow, and Close ends a container. The
 * nesting lives in _stack, which holds the token index of each open container, so the innermost
 * one tells whether a name or a value comes next. The scan methods only check the grammar and
 * advance the position, while Add records the tokens. The pass writes to fields of the document,
 * so one document can run only one load at a time.
 */
using System.Buffers;
using System.Text.Json;

namespace Salon.App.net;

public sealed partial class WireDocument
{
    /// <summary>The bytes that end or interrupt the plain run of a string: the quotation mark, the backslash, controls.</summary>
    private static readonly SearchValues<byte> StringStops = SearchValues.Create(
        [(byte)'"', (byte)'\\', 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31]);

    /// <summary>Deeper nesting is left to <see cref="Utf8JsonReader"/>, which enforces the depth limit.</summary>
    private const int StrictMaxDepth = 32;

    /// <summary>
    /// Reads the packet into tokens without <see cref="Utf8JsonReader"/>, giving exactly the tokens the reader pass
    /// gives. It accepts only well-formed JSON within a plain subset (no comments, no deep nesting); on anything else it
    /// gives up and returns false, and the reader pass reads the text again, so that malformed input fails with the
    /// reader's own error.
    /// </summary>
    private bool TryLoadStrict(byte[] bytes, int start, int count)
    {
        // Tokens of an earlier load are overwritten from index 0. A false return can leave Count
        // above zero with a partial run of tokens, which must not be read as a result.
        Bytes = bytes;
        Count = 0;
        CursorObject = -1;
        // Positions in text count from the packet's start, but tokens hold positions in bytes, so
        // start is added whenever one is recorded.
        var text = bytes.AsSpan(start, count);
        var depth = 0;
        var i = SkipWhiteSpace(text, 0);
        if (i >= text.Length)
            return false;

    Value:
        if (i >= text.Length)
            return false;
        var c = text[i];
        switch (c)
        {
            case (byte)'{':
            case (byte)'[':
            {
                if (depth == StrictMaxDepth)
                    return false;
                var open = Add(c == '{' ? JsonTokenType.StartObject : JsonTokenType.StartArray, start + i, 0);
                // _stack and _names are indexed by the same depth and have to grow together.
                if (depth == _stack.Length)
                {
                    Array.Resize(ref _stack, depth * 2);
                    Array.Resize(ref _names, depth * 2);
                }
                _names[depth] = 0;
                _stack[depth++] = open;
                i = SkipWhiteSpace(text, i + 1);
                if (i >= text.Length)
                    return false;
                // An empty container is accepted only here, right after its opening. After a comma
                // the scan goes to Name or Value, neither of which takes a closing bracket, so
                // "[1,]" is refused.
                if (text[i] == (c == '{' ? (byte)'}' : (byte)']'))
                    goto Close;
                if (c == '{')
                    goto Name;
                goto Value;
            }
            case (byte)'"':
            {
                if (!ScanString(text, ref i, out var escaped))
                    return false;
                var at = Add(JsonTokenType.String, 0, 0);
                // Taken after Add, because Add may replace the _tokens array and an earlier
                // reference would point into the old one.
                ref var token = ref _tokens[at];
                token.Escaped = escaped;
                token.Start = start + _stringStart;
                // The length leaves out both quotation marks: for "ab" at position 0, _stringStart
                // is 1 and i ends at 4, giving 2.
                token.Length = i - 1 - _stringStart;
                goto AfterValue;
            }
            case (byte)'t':
                // Only the prefix is compared; "truex" passes here and is refused at AfterValue,
                // where x is neither a comma nor a closing bracket.
                if (!text[i..].StartsWith("true"u8))
                    return false;
                Add(JsonTokenType.True, start + i, 4);
                i += 4;
                goto AfterValue;
            case (byte)'f':
                if (!text[i..].StartsWith("false"u8))
                    return false;
                Add(JsonTokenType.False, start + i, 5);
                i += 5;
                goto AfterValue;
            case (byte)'n':
                if (!text[i..].StartsWith("null"u8))
                    return false;
                Add(JsonTokenType.Null, start + i, 4);
                i += 4;
                goto AfterValue;
            default:
            {
                var from = i;
                if (!ScanNumber(text, ref i))
                    return false;
                Add(JsonTokenType.Number, start + from, i - from);
                goto AfterValue;
            }
        }

    Name:
        {
            if (i >= text.Length || text[i] != '"' || !ScanString(text, ref i, out var escaped))
                return false;
            var at = Add(JsonTokenType.PropertyName, 0, 0);
            ref var token = ref _tokens[at];
            token.Escaped = escaped;
            token.Start = start + _stringStart;
            token.Length = i - 1 - _stringStart;
            // depth - 1 is the level of the object holding this name, the same index whose _names
            // entry was reset when it opened.
            NoteName(ref token, depth - 1);
            i = SkipWhiteSpace(text, i);
            if (i >= text.Length || text[i] != ':')
                return false;
            i = SkipWhiteSpace(text, i + 1);
            goto Value;
        }

    AfterValue:
        i = SkipWhiteSpace(text, i);
        // The root value has ended, so only white space may remain up to the end of the packet.
        if (depth == 0)
            return i == text.Length;
        if (i >= text.Length)
            return false;
        c = text[i];
        var inObject = _tokens[_stack[depth - 1]].Type == JsonTokenType.StartObject;
        if (c == ',')
        {
            i = SkipWhiteSpace(text, i + 1);
            if (inObject)
                goto Name;
            goto Value;
        }
        if (c != (inObject ? (byte)'}' : (byte)']'))
            return false;

    Close:
        {
            // The container's type is looked up before depth drops, while its entry is still the
            // top of _stack.
            var at = Add(inObjectOf(depth) ? JsonTokenType.EndObject : JsonTokenType.EndArray, start + i, 1);
            var open = _stack[--depth];
            // End is the index just past the closing token, so a walker can skip the whole
            // container. For "[1,2]" the tokens are 0 to 3, End becomes 4 and Length 5.
            _tokens[open].End = at + 1;
            _tokens[open].Length = start + i + 1 - _tokens[open].Start;
            i++;
            // The closed container is itself a value of its parent, or the root.
            goto AfterValue;
        }

        bool inObjectOf(int level) => _tokens[_stack[level - 1]].Type == JsonTokenType.StartObject;
    }

    /// <summary>Where the last string scanned by <see cref="ScanString"/> starts (after its quotation mark), in the packet.</summary>
    private int _stringStart;

    private int Add(JsonTokenType type, int start, int length)
    {
        // Token slots are reused between loads, so each field set below must be written every
        // time. End starts as the next index, which is final for scalars; Close corrects it for
        // containers.
        if (Count == _tokens.Length)
            Array.Resize(ref _tokens, _tokens.Length * 2);
        var at = Count++;
        ref var token = ref _tokens[at];
        token.Type = type;
        token.Escaped = false;
        token.Start = start;
        token.Length = length;
        token.End = at + 1;
        token.SameNames = false;
        return at;
    }

    private static int SkipWhiteSpace(ReadOnlySpan<byte> text, int i)
    {
        while (i < text.Length && text[i] is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t')
            i++;
        return i;
    }

    /// <summary>Scans the string whose quotation mark is at <paramref name="i"/>; leaves <paramref name="i"/> after the closing one.</summary>
    private bool ScanString(ReadOnlySpan<byte> text, ref int i, out bool escaped)
    {
        escaped = false;
        var p = i + 1;
        _stringStart = p;
        while (true)
        {
            var found = text[p..].IndexOfAny(StringStops);
            if (found < 0)
                return false;
            p += found;
            var c = text[p];
            if (c == '"')
            {
                i = p + 1;
                return true;
            }
            // Refuses a raw control character, and a backslash that is the last byte.
            if (c != '\\' || p + 1 >= text.Length)
                return false;
            escaped = true;
            switch (text[p + 1])
            {
                case (byte)'"':
                case (byte)'\\':
                case (byte)'/':
                case (byte)'b':
                case (byte)'f':
                case (byte)'n':
                case (byte)'r':
                case (byte)'t':
                    p += 2;
                    break;
                case (byte)'u':
                    // The escape takes six bytes: backslash, u and four hex digits.
                    if (p + 6 > text.Length || !IsHex(text[p + 2]) || !IsHex(text[p + 3]) || !IsHex(text[p + 4]) || !IsHex(text[p + 5]))
                        return false;
                    p += 6;
                    break;
                default:
                    return false;
            }
        }
    }

    /// <summary>
    /// The unsigned casts make bytes below the range wrap to huge values, so one comparison checks
    /// both ends; | 0x20 folds upper case to lower.
    /// </summary>
    private static bool IsHex(byte c) => (uint)(c - '0') <= 9 || (uint)((c | 0x20) - 'a') <= 5;

    /// <summary>Scans a number by the JSON grammar; what follows it is checked by the caller.</summary>
    private static bool ScanNumber(ReadOnlySpan<byte> text, ref int i)
    {
        var p = i;
        if (p < text.Length && text[p] == '-')
            p++;
        if (p >= text.Length)
            return false;
        // A leading zero stands alone: for "01" the scan stops before the 1, which the caller then
        // refuses.
        if (text[p] == '0')
            p++;
        else if ((uint)(text[p] - '1') <= 8)
            p = SkipDigits(text, p + 1);
        else
            return false;
        if (p < text.Length && text[p] == '.')
        {
            var digits = p + 1;
            p = SkipDigits(text, digits);
            if (p == digits)
                return false;
        }
        if (p < text.Length && (text[p] | 0x20) == 'e')
        {
            p++;
            if (p < text.Length && text[p] is (byte)'+' or (byte)'-')
                p++;
            var digits = p;
            p = SkipDigits(text, digits);
            if (p == digits)
                return false;
        }
        // The caller's position moves only on success.
        i = p;
        return true;
    }

    private static int SkipDigits(ReadOnlySpan<byte> text, int p)
    {
        while (p < text.Length && (uint)(text[p] - '0') <= 9)
            p++;
        return p;
    }
}
