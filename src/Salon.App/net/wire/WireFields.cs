using System.Buffers.Text;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Salon.App.net;

/// <summary>
/// A view of one value of a received packet, normally a message's field object, with the lenient reading rules: a
/// member that is absent (or null, or of a kind that cannot give the asked type) reads as null text, 0 or false; a
/// number read as text gives its decimal text; a text read as a number or boolean is parsed when it can be. Of
/// members named alike, the first counts. Look-ups start after the member found last, so fields read in wire order
/// cost about one comparison each. Valid only while its packet is being parsed.
/// </summary>
public readonly struct WireFields
{
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly WireDocument? _document;
    private readonly int _index;

    internal WireFields(WireDocument document, int index)
    {
        _document = document;
        _index = index;
    }

    internal WireDocument? Document => _document;

    internal int Index => _index;

    /// <summary>The JSON kind of the value; <see cref="JsonTokenType.None"/> for a missing value.</summary>
    public JsonTokenType Kind => _document == null ? JsonTokenType.None : _document[_index].Type;

    /// <summary>Whether the value is an object.</summary>
    public bool IsObject => Kind == JsonTokenType.StartObject;

    /// <summary>The JSON text of the value as received; empty for a missing value.</summary>
    public string RawText()
    {
        if (_document == null)
            return "";
        ref var token = ref _document[_index];
        var start = token.Type == JsonTokenType.String ? token.Start - 1 : token.Start;
        var length = token.Type == JsonTokenType.String ? token.Length + 2 : token.Length;
        return Encoding.UTF8.GetString(_document.Bytes, start, length);
    }

    /// <summary>The member <paramref name="name"/> of an object; false when absent, null or this is not an object.</summary>
    public bool TryMember(string name, out WireFields value)
    {
        value = default;
        if (!IsObject)
            return false;
        var document = _document!;
        ref var self = ref document[_index];
        var first = _index + 1;
        var end = self.End - 1;
        int found;
        if (self.SameNames || document.CursorObject != _index)
        {
            if (!Find(document, name, first, end, out found))
                return false;
        }
        else
        {
            // Names are unique here, so starting after the last member found (fields are read in wire order) is safe.
            var from = document.CursorNext;
            if (!Find(document, name, from, end, out found) && !Find(document, name, first, from, out found))
                return false;
        }
        var valueIndex = found + 1;
        document.CursorObject = _index;
        document.CursorNext = document[valueIndex].End;
        if (document[valueIndex].Type == JsonTokenType.Null)
            return false;
        value = new WireFields(document, valueIndex);
        return true;
    }

    /// <summary>The first member of an object: its name and value; false for an empty object or another kind.</summary>
    public bool TryFirstMember(out string name, out WireFields value)
    {
        name = "";
        value = default;
        if (!IsObject || _document![_index + 1].Type != JsonTokenType.PropertyName)
            return false;
        name = NameAt(_document, _index + 1);
        value = new WireFields(_document, _index + 2);
        return true;
    }

    /// <summary>Every member of an object in order (names decoded).</summary>
    public IEnumerable<(string Name, WireFields Value)> Members()
    {
        var members = new List<(string, WireFields)>();
        if (!IsObject)
            return members;
        var document = _document!;
        var end = document[_index].End - 1;
        for (var i = _index + 1; i < end; i = document[i + 1].End)
            members.Add((NameAt(document, i), new WireFields(document, i + 1)));
        return members;
    }

    /// <summary>The elements of an array value in order; none for another kind.</summary>
    public WireArray Elements() => Kind == JsonTokenType.StartArray ? new WireArray(_document!, _index) : default;

    /// <summary>The value as text: a string's text, a number's or boolean's JSON text; null otherwise.</summary>
    public string? AsText()
    {
        if (_document == null)
            return null;
        ref var token = ref _document[_index];
        switch (token.Type)
        {
            case JsonTokenType.String:
            case JsonTokenType.PropertyName:
                return token.Escaped ? Unescape(_document, _index) : StrictUtf8.GetString(_document.Bytes, token.Start, token.Length);
            case JsonTokenType.Number:
            case JsonTokenType.True:
            case JsonTokenType.False:
                return Encoding.ASCII.GetString(_document.Bytes, token.Start, token.Length);
            default:
                return null;
        }
    }

    /// <summary>A text member; null when absent.</summary>
    public string? ReadText(string name) => TryMember(name, out var value) ? value.AsText() : null;

    /// <summary>A 32-bit integer member; 0 when absent or not a whole number in range.</summary>
    public int ReadInt(string name)
    {
        if (!TryMember(name, out var value))
            return 0;
        var span = value.Span;
        if (value.Kind == JsonTokenType.Number)
        {
            if (WireNumber.TryParseInt64(span, out var l))
                return l is >= int.MinValue and <= int.MaxValue ? (int)l : 0;
            return Utf8Parser.TryParse(span, out double d, out _) && d >= int.MinValue && d <= int.MaxValue ? (int)d : 0;
        }
        return value.Kind == JsonTokenType.String && int.TryParse(value.AsText(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
    }

    /// <summary>A 64-bit integer member; 0 when absent or not a whole number in range.</summary>
    public long ReadLong(string name)
    {
        if (!TryMember(name, out var value))
            return 0;
        ref var token = ref value._document![value._index];
        if (token.Type == JsonTokenType.Number)
            return WireNumber.TryParseInt64(value._document.Bytes.AsSpan(token.Start, token.Length), out var l) ? l : 0;
        return value.Kind == JsonTokenType.String && long.TryParse(value.AsText(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
    }

    /// <summary>A double member; 0 when absent or not a number.</summary>
    public double ReadDouble(string name)
    {
        if (!TryMember(name, out var value))
            return 0;
        if (value.Kind == JsonTokenType.Number)
            return Utf8Parser.TryParse(value.Span, out double d, out _) ? d : 0;
        return value.Kind == JsonTokenType.String && double.TryParse(value.AsText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
    }

    /// <summary>A single-precision member; 0 when absent or not a number.</summary>
    public float ReadFloat(string name)
    {
        if (!TryMember(name, out var value))
            return 0;
        ref var token = ref value._document![value._index];
        if (token.Type == JsonTokenType.Number)
            return WireNumber.TryParseSingle(value._document.Bytes.AsSpan(token.Start, token.Length), out var f) ? f : 0;
        return value.Kind == JsonTokenType.String && float.TryParse(value.AsText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
    }

    /// <summary>A boolean member; false when absent or not a boolean.</summary>
    public bool ReadBool(string name)
    {
        if (!TryMember(name, out var value))
            return false;
        return value.Kind switch
        {
            JsonTokenType.True => true,
            JsonTokenType.String => bool.TryParse(value.AsText(), out var b) && b,
            JsonTokenType.Number => Utf8Parser.TryParse(value.Span, out double d, out _) && d != 0,
            _ => false,
        };
    }

    /// <summary>The elements of an array member, in order; none when absent or not an array.</summary>
    public WireArray ReadArray(string name) => TryMember(name, out var value) ? value.Elements() : default;

    /// <summary>The bytes of a base64 text member.</summary>
    /// <exception cref="FormatException">The member is absent or not valid base64; the packet that held it is dropped.</exception>
    public byte[] ReadBase64(string name)
    {
        var text = ReadText(name) ?? throw new FormatException($"The member \"{name}\" is missing; base64 data was expected.");
        return Convert.FromBase64String(text);
    }

    /// <summary>A date-and-time text member, converted to UTC (a text without a zone is taken as local time).</summary>
    /// <exception cref="FormatException">The member is absent or not a date; the packet that held it is dropped.</exception>
    public DateTime ReadDateTime(string name)
    {
        var text = ReadText(name) ?? throw new FormatException($"The member \"{name}\" is missing; a date and time was expected.");
        return DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal | DateTimeStyles.AdjustToUniversal);
    }

    private ReadOnlySpan<byte> Span
    {
        get
        {
            ref var token = ref _document![_index];
            return _document.Bytes.AsSpan(token.Start, token.Length);
        }
    }

    private static bool Find(WireDocument document, string name, int from, int end, out int found)
    {
        for (var i = from; i < end; i = document[i + 1].End)
        {
            ref var token = ref document[i];
            if (token.Escaped ? NameAt(document, i) == name : AsciiEquals(document.Bytes.AsSpan(token.Start, token.Length), name))
            {
                found = i;
                return true;
            }
        }
        found = -1;
        return false;
    }

    private static bool AsciiEquals(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.Length != name.Length)
            return false;
        // The vector compare answers for ASCII names (all of ours); any other name is compared byte by character.
        if (bytes.Length >= 8)
        {
            if (Ascii.Equals(bytes, name))
                return true;
            if (Ascii.IsValid(name))
                return false;
        }
        for (var i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] != name[i])
                return false;
        }
        return true;
    }

    private static string NameAt(WireDocument document, int index)
    {
        ref var token = ref document[index];
        return token.Escaped ? Unescape(document, index) : StrictUtf8.GetString(document.Bytes, token.Start, token.Length);
    }

    private static string Unescape(WireDocument document, int index)
    {
        ref var token = ref document[index];
        var reader = new Utf8JsonReader(document.Bytes.AsSpan(token.Start - 1, token.Length + 2));
        reader.Read();
        return reader.GetString()!;
    }
}
