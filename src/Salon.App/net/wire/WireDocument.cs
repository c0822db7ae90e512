using System.Text.Json;

namespace Salon.App.net;

/// <summary>
/// One received JSON packet read into a flat list of tokens (one pass of <see cref="Utf8JsonReader"/>), so that
/// message constructors can read their field objects without building a tree. The token list is reused from packet
/// to packet on the same thread: read what you need while the packet is being parsed, never keep a view.
/// </summary>
public sealed partial class WireDocument
{
    [ThreadStatic]
    private static WireDocument? _shared;

    private Token[] _tokens = new Token[256];
    private int[] _stack = new int[16];
    private ulong[] _names = new ulong[16];

    internal byte[] Bytes { get; private set; } = [];

    internal int Count { get; private set; }

    /// <summary>The object whose member was found last; lookups in it start after that member.</summary>
    internal int CursorObject { get; set; } = -1;

    /// <summary>The member after the one found last in <see cref="CursorObject"/>.</summary>
    internal int CursorNext { get; set; }

    internal ref Token this[int index] => ref _tokens[index];

    /// <summary>The root of the packet in <paramref name="bytes"/> from <paramref name="start"/>, <paramref name="count"/> long.</summary>
    /// <exception cref="JsonException">The text is not one valid JSON value.</exception>
    public static WireFields Parse(byte[] bytes, int start, int count)
    {
        var document = _shared ??= new WireDocument();
        document.Load(bytes, start, count);
        return new WireFields(document, 0);
    }

    /// <summary>The root of a JSON text in a document of its own (tests, tools).</summary>
    public static WireFields Parse(string json)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(json);
        var document = new WireDocument();
        document.Load(bytes, 0, bytes.Length);
        return new WireFields(document, 0);
    }

    private void Load(byte[] bytes, int start, int count)
    {
        if (TryLoadStrict(bytes, start, count))
            return;
        LoadWithReader(bytes, start, count);
    }

    private void LoadWithReader(byte[] bytes, int start, int count)
    {
        Bytes = bytes;
        Count = 0;
        CursorObject = -1;
        var depth = 0;
        var reader = new Utf8JsonReader(bytes.AsSpan(start, count), new JsonReaderOptions { MaxDepth = 64 });
        while (reader.Read())
        {
            if (Count == _tokens.Length)
                Array.Resize(ref _tokens, _tokens.Length * 2);
            var type = reader.TokenType;
            ref var token = ref _tokens[Count];
            token.Type = type;
            token.Escaped = false;
            switch (type)
            {
                case JsonTokenType.StartObject:
                case JsonTokenType.StartArray:
                    token.Start = start + (int)reader.TokenStartIndex;
                    token.Length = 0;
                    if (depth == _stack.Length)
                    {
                        Array.Resize(ref _stack, depth * 2);
                        Array.Resize(ref _names, depth * 2);
                    }
                    token.SameNames = false;
                    _names[depth] = 0;
                    _stack[depth++] = Count;
                    break;
                case JsonTokenType.EndObject:
                case JsonTokenType.EndArray:
                    token.Start = start + (int)reader.TokenStartIndex;
                    token.Length = 1;
                    var open = _stack[--depth];
                    _tokens[open].End = Count + 1;
                    _tokens[open].Length = token.Start + 1 - _tokens[open].Start;
                    break;
                case JsonTokenType.PropertyName:
                    token.Escaped = reader.ValueIsEscaped;
                    token.Start = start + (int)reader.TokenStartIndex + 1;
                    token.Length = reader.ValueSpan.Length;
                    NoteName(ref token, depth - 1);
                    break;
                case JsonTokenType.String:
                    // The value without its quotation marks.
                    token.Escaped = reader.ValueIsEscaped;
                    token.Start = start + (int)reader.TokenStartIndex + 1;
                    token.Length = reader.ValueSpan.Length;
                    break;
                default:
                    token.Start = start + (int)reader.TokenStartIndex;
                    token.Length = reader.ValueSpan.Length;
                    break;
            }
            token.End = Count + 1;
            Count++;
        }
        if (Count == 0)
            throw new JsonException("The packet is empty.");
    }

    /// <summary>
    /// Marks an object that may hold two members of one name (or escaped names): its look-ups then scan from its first
    /// member, so that the first of a name counts whatever was read before. A cheap signature of each name catches every
    /// repeat (and a few false alarms, which only cost speed).
    /// </summary>
    private void NoteName(ref Token token, int level)
    {
        var bytes = Bytes;
        var length = token.Length;
        var signature = length == 0 ? 0 : (length * 7 + bytes[token.Start] * 3 + bytes[token.Start + length - 1]) & 63;
        var bit = 1UL << signature;
        var open = _stack[level];
        if ((_names[level] & bit) != 0 || token.Escaped)
            _tokens[open].SameNames = true;
        _names[level] |= bit;
    }

    internal struct Token
    {
        public JsonTokenType Type;
        public bool Escaped;
        public int Start;
        public int Length;

        /// <summary>The index of the token after this value (after the whole container for a start token).</summary>
        public int End;

        /// <summary>For an object: it may hold two members of one name, so look-ups may not start mid-way.</summary>
        public bool SameNames;
    }
}
