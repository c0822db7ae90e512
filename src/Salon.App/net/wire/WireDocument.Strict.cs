using System.Buffers;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Salon.App.net;

public sealed partial class WireDocument
{
    /// <summary>The bytes that end or interrupt the plain run of a string: the quotation mark, the backslash, controls.</summary>
    private static readonly SearchValues<byte> StringStops = SearchValues.Create(
        [(byte)'"', (byte)'\\', 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31]);

    /// <summary>Bytes of a string looked at one by one before the vector search takes over.</summary>
    private const int ShortString = 16;

    /// <summary>Deeper nesting is left to <see cref="Utf8JsonReader"/>, which enforces the depth limit.</summary>
    private const int StrictMaxDepth = 32;

    /// <summary>A number still open at the end of the bytes is scanned again when more arrive; a longer one gives up.</summary>
    private const int LongestResumedNumber = 64;

    private const int StateValue = 0;
    private const int StateFirstMember = 1;
    private const int StateFirstElement = 2;
    private const int StateName = 3;
    private const int StateColon = 4;
    private const int StateAfterValue = 5;

    // Where an unfinished scan goes on: the state, the position, the nesting, and for a string cut off mid-way its
    // opening (after the quotation mark), whether it is a name, and whether it has escapes so far.
    private int _state;
    private int _position;
    private int _depth;
    private bool _inString;
    private int _stringStart;
    private bool _stringIsName;
    private bool _stringEscaped;

    // Bit d is set when the container open at depth d is an object (not an array); depth stays below 64.
    private ulong _objectLevels;

    /// <summary>How a scan of a stream's packet ended.</summary>
    internal enum ScanResult
    {
        /// <summary>The packet's root value ended; its tokens are ready.</summary>
        Complete,
        /// <summary>The bytes ended inside the packet; what was scanned is well-formed so far.</summary>
        NeedMore,
        /// <summary>The text is not in the plain subset this scanner reads (it may still be JSON).</summary>
        Rejected,
    }

    /// <summary>Where an unfinished scan goes on; outside a string unless <see cref="ResumeInString"/>.</summary>
    internal int ResumePosition => _position;

    /// <summary>Whether an unfinished scan stopped inside a string.</summary>
    internal bool ResumeInString => _inString;

    /// <summary>The objects (not arrays) open where an unfinished scan stopped.</summary>
    internal int OpenObjects
    {
        get
        {
            var open = 0;
            for (var level = 0; level < _depth; level++)
            {
                if (_tokens[_stack[level]].Type == JsonTokenType.StartObject)
                    open++;
            }
            return open;
        }
    }

    /// <summary>Moves every recorded position by <paramref name="delta"/> (the unfinished packet was moved in its buffer).</summary>
    internal void MovePositions(int delta)
    {
        for (var i = 0; i < Count; i++)
            _tokens[i].Start += delta;
        _position += delta;
        _stringStart += delta;
    }

    /// <summary>
    /// Reads the packet into tokens without <see cref="Utf8JsonReader"/>, giving exactly the tokens the reader pass
    /// gives. It accepts only well-formed JSON within a plain subset (no comments, no deep nesting); on anything else it
    /// gives up and returns false, and the reader pass reads the text again, so that malformed input fails with the
    /// reader's own error.
    /// </summary>
    private bool TryLoadStrict(byte[] bytes, int start, int count)
    {
        var end = start + count;
        if (Scan(bytes, start, end, false, out var rootEnd) != ScanResult.Complete)
            return false;
        return SkipWhiteSpace(bytes.AsSpan(0, end), rootEnd) == end;
    }

    /// <summary>
    /// Scans a packet of a stream whose root value starts at <paramref name="from"/> (or, when <paramref name="resume"/>,
    /// goes on with the unfinished scan, its positions already in <paramref name="bytes"/>) up to <paramref name="size"/>.
    /// On <see cref="ScanResult.Complete"/>, <paramref name="end"/> is just after the root value.
    /// </summary>
    internal ScanResult Scan(byte[] bytes, int from, int size, bool resume, out int end)
    {
        Bytes = bytes;
        CursorObject = -1;
        end = 0;
        var text = bytes.AsSpan(0, size);
        int i, depth, state;
        if (resume)
        {
            (i, depth, state) = (_position, _depth, _state);
            if (_inString)
            {
                _inString = false;
                var result = ScanString(text, _stringStart - 1, ref i, ref _stringEscaped);
                if (result != ScanResult.Complete)
                    return Unfinished(result, state, i, depth, true);
                state = AddString(state, i, depth);
            }
        }
        else
        {
            Count = 0;
            (i, depth, state) = (from, 0, StateValue);
        }

        while (true)
        {
            if (state == StateAfterValue && depth == 0)
            {
                end = i;
                return ScanResult.Complete;
            }
            i = SkipWhiteSpace(text, i);
            if (i >= text.Length)
                return Unfinished(ScanResult.NeedMore, state, i, depth, false);
            var c = text[i];
            switch (state)
            {
                case StateValue:
                    switch (c)
                    {
                        case (byte)'{':
                        case (byte)'[':
                        {
                            if (depth == StrictMaxDepth)
                                return ScanResult.Rejected;
                            var open = Add(c == '{' ? JsonTokenType.StartObject : JsonTokenType.StartArray, i, 0);
                            if (depth == _stack.Length)
                            {
                                Array.Resize(ref _stack, depth * 2);
                                Array.Resize(ref _names, depth * 2);
                            }
                            _names[depth] = 0;
                            _objectLevels = c == '{' ? _objectLevels | (1UL << depth) : _objectLevels & ~(1UL << depth);
                            _stack[depth++] = open;
                            i++;
                            state = c == '{' ? StateFirstMember : StateFirstElement;
                            continue;
                        }
                        case (byte)'"':
                        {
                            var quote = i;
                            i++;
                            _stringEscaped = false;
                            _stringIsName = false;
                            var result = ScanString(text, quote, ref i, ref _stringEscaped);
                            if (result != ScanResult.Complete)
                                return Unfinished(result, state, i, depth, true);
                            state = AddString(state, i, depth);
                            continue;
                        }
                        case (byte)'t':
                        case (byte)'f':
                        case (byte)'n':
                        {
                            var literal = c == 't' ? "true"u8 : c == 'f' ? "false"u8 : "null"u8;
                            var available = text[i..];
                            if (available.Length < literal.Length)
                                return literal.StartsWith(available) ? Unfinished(ScanResult.NeedMore, state, i, depth, false) : ScanResult.Rejected;
                            if (!available.StartsWith(literal))
                                return ScanResult.Rejected;
                            Add(c == 't' ? JsonTokenType.True : c == 'f' ? JsonTokenType.False : JsonTokenType.Null, i, literal.Length);
                            i += literal.Length;
                            state = AfterScalar(text, ref i, depth);
                            continue;
                        }
                        default:
                        {
                            var number = i;
                            var result = ScanNumber(text, ref i);
                            if (result == ScanResult.NeedMore)
                                return i - number > LongestResumedNumber ? ScanResult.Rejected : Unfinished(result, state, number, depth, false);
                            if (result == ScanResult.Rejected)
                                return result;
                            Add(JsonTokenType.Number, number, i - number);
                            state = AfterScalar(text, ref i, depth);
                            continue;
                        }
                    }
                case StateFirstMember:
                case StateFirstElement:
                    if (c == (state == StateFirstMember ? (byte)'}' : (byte)']'))
                    {
                        Close(ref depth, i++);
                        state = StateAfterValue;
                    }
                    else
                    {
                        state = state == StateFirstMember ? StateName : StateValue;
                    }
                    continue;
                case StateName:
                {
                    if (c != '"')
                        return ScanResult.Rejected;
                    var quote = i;
                    i++;
                    _stringEscaped = false;
                    _stringIsName = true;
                    var result = ScanString(text, quote, ref i, ref _stringEscaped);
                    if (result != ScanResult.Complete)
                        return Unfinished(result, state, i, depth, true);
                    state = AddString(state, i, depth);
                    // Compact text: the colon follows the name directly.
                    if (i < text.Length && text[i] == ':')
                    {
                        i++;
                        state = StateValue;
                    }
                    continue;
                }
                case StateColon:
                    if (c != ':')
                        return ScanResult.Rejected;
                    i++;
                    state = StateValue;
                    continue;
                default:
                {
                    var inObject = InObject(depth);
                    if (c == ',')
                    {
                        i++;
                        state = inObject ? StateName : StateValue;
                        continue;
                    }
                    if (c != (inObject ? (byte)'}' : (byte)']'))
                        return ScanResult.Rejected;
                    Close(ref depth, i++);
                    continue;
                }
            }
        }
    }

    /// <summary>The state after a scalar inside a container; a comma that follows directly is taken at once.</summary>
    private int AfterScalar(ReadOnlySpan<byte> text, ref int i, int depth)
    {
        if (depth == 0 || i >= text.Length || text[i] != ',')
            return StateAfterValue;
        i++;
        return InObject(depth) ? StateName : StateValue;
    }

    /// <summary>Whether the innermost open container at <paramref name="depth"/> is an object.</summary>
    private bool InObject(int depth) => ((_objectLevels >> (depth - 1)) & 1) != 0;

    /// <summary>Records where an unfinished scan goes on; a rejection passes through.</summary>
    private ScanResult Unfinished(ScanResult result, int state, int position, int depth, bool inString)
    {
        if (result != ScanResult.NeedMore)
            return result;
        (_state, _position, _depth, _inString) = (state, position, depth, inString);
        return result;
    }

    /// <summary>Adds the string that just ended before <paramref name="i"/>; returns the state after it.</summary>
    private int AddString(int state, int i, int depth)
    {
        var at = Add(_stringIsName ? JsonTokenType.PropertyName : JsonTokenType.String, _stringStart, i - 1 - _stringStart);
        ref var token = ref _tokens[at];
        token.Escaped = _stringEscaped;
        if (!_stringIsName)
            return StateAfterValue;
        NoteName(ref token, depth - 1);
        return StateColon;
    }

    private void Close(ref int depth, int at)
    {
        var close = Add(InObject(depth) ? JsonTokenType.EndObject : JsonTokenType.EndArray, at, 1);
        var open = _stack[--depth];
        _tokens[open].End = close + 1;
        _tokens[open].Length = at + 1 - _tokens[open].Start;
    }

    private int Add(JsonTokenType type, int start, int length)
    {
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

    /// <summary>
    /// Scans on inside the string whose quotation mark is at <paramref name="quote"/>, from <paramref name="i"/>. When
    /// complete, <paramref name="i"/> is after the closing quotation mark; when the bytes end first, it is where the scan
    /// goes on (never inside an escape).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ScanResult ScanString(ReadOnlySpan<byte> text, int quote, ref int i, ref bool escaped)
    {
        _stringStart = quote + 1;
        var p = i;
        while (true)
        {
            // Most names and values are short: a plain look at the first bytes is cheaper than setting up the vector search.
            var plainEnd = Math.Min(p + ShortString, text.Length);
            while (p < plainEnd && text[p] >= 0x20 && text[p] != '"' && text[p] != '\\')
                p++;
            if (p == plainEnd)
            {
                var found = text[p..].IndexOfAny(StringStops);
                if (found < 0)
                {
                    i = text.Length;
                    return ScanResult.NeedMore;
                }
                p += found;
            }
            var c = text[p];
            if (c == '"')
            {
                i = p + 1;
                return ScanResult.Complete;
            }
            if (c != '\\')
                return ScanResult.Rejected;
            if (p + 1 >= text.Length)
            {
                i = p;
                return ScanResult.NeedMore;
            }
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
                    for (var h = p + 2; h < p + 6; h++)
                    {
                        if (h >= text.Length)
                        {
                            i = p;
                            return ScanResult.NeedMore;
                        }
                        if (!IsHex(text[h]))
                            return ScanResult.Rejected;
                    }
                    p += 6;
                    break;
                default:
                    return ScanResult.Rejected;
            }
        }
    }

    private static bool IsHex(byte c) => (uint)(c - '0') <= 9 || (uint)((c | 0x20) - 'a') <= 5;

    /// <summary>
    /// Scans a number by the JSON grammar; what follows it is checked by the caller. A number that reaches the end of the
    /// bytes needs more of them (it may go on).
    /// </summary>
    private static ScanResult ScanNumber(ReadOnlySpan<byte> text, ref int i)
    {
        var p = i;
        if (text[p] == '-')
            p++;
        if (p >= text.Length)
            return NumberNeedsMore(text, ref i);
        if (text[p] == '0')
            p++;
        else if ((uint)(text[p] - '1') <= 8)
            p = SkipDigits(text, p + 1);
        else
            return ScanResult.Rejected;
        if (p < text.Length && text[p] == '.')
        {
            var digits = p + 1;
            p = SkipDigits(text, digits);
            if (p == digits)
                return p >= text.Length ? NumberNeedsMore(text, ref i) : ScanResult.Rejected;
        }
        if (p < text.Length && (text[p] | 0x20) == 'e')
        {
            p++;
            if (p < text.Length && text[p] is (byte)'+' or (byte)'-')
                p++;
            var digits = p;
            p = SkipDigits(text, digits);
            if (p == digits)
                return p >= text.Length ? NumberNeedsMore(text, ref i) : ScanResult.Rejected;
        }
        if (p >= text.Length)
            return NumberNeedsMore(text, ref i);
        i = p;
        return ScanResult.Complete;
    }

    private static ScanResult NumberNeedsMore(ReadOnlySpan<byte> text, ref int i)
    {
        i = text.Length;
        return ScanResult.NeedMore;
    }

    private static int SkipDigits(ReadOnlySpan<byte> text, int p)
    {
        while (p < text.Length && (uint)(text[p] - '0') <= 9)
            p++;
        return p;
    }
}
