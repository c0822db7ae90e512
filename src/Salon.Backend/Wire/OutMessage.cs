using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Salon.Backend.Wire;

/// <summary>
/// Builds one outgoing JSON message: an object with one member named by the type string whose value is
/// the field object, fields in the order they are added. The result is an immutable UTF-8 fragment that a
/// packet writer places into a packet's "messages" array; one fragment can go to many receivers.
/// </summary>
/// <remarks>Non-ASCII text is escaped, so every fragment is pure ASCII and a reader that decodes
/// each network read on its own can never split a character.</remarks>
public sealed class OutMessage
{
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Utf8JsonWriter _writer;
    private readonly string _type;

    private OutMessage(string type)
    {
        _type = type;
        _writer = new Utf8JsonWriter(_buffer);
        _writer.WriteStartObject();
        _writer.WriteStartObject(type);
    }

    /// <summary>Starts a message of the given wire type string.</summary>
    public static OutMessage Create(string type) => new(type);

    /// <summary>The wire type string.</summary>
    public string Type => _type;

    /// <summary>The writer positioned inside the field object, for arrays and nested objects.</summary>
    public Utf8JsonWriter Writer => _writer;

    /// <summary>Adds a text field (null is written as null).</summary>
    public OutMessage Str(string name, string? value)
    {
        if (value is null) _writer.WriteNull(name); else _writer.WriteString(name, value);
        return this;
    }

    /// <summary>Adds a 32-bit integer field.</summary>
    public OutMessage Int(string name, int value) { _writer.WriteNumber(name, value); return this; }

    /// <summary>Adds a 64-bit integer field.</summary>
    public OutMessage Long(string name, long value) { _writer.WriteNumber(name, value); return this; }

    /// <summary>Adds a boolean field.</summary>
    public OutMessage Bool(string name, bool value) { _writer.WriteBoolean(name, value); return this; }

    /// <summary>Adds a single-precision field in shortest round-trip form (integral values end in ".0").</summary>
    public OutMessage Float(string name, float value)
    {
        WriteFloat(_writer, name, value);
        return this;
    }

    /// <summary>Adds a double-precision field.</summary>
    public OutMessage Double(string name, double value)
    {
        _writer.WritePropertyName(name);
        _writer.WriteRawValue(FormatDouble(value), skipInputValidation: true);
        return this;
    }

    /// <summary>Adds an array field whose elements the callback writes.</summary>
    public OutMessage Array<T>(string name, IEnumerable<T> items, Action<Utf8JsonWriter, T> writeItem)
    {
        _writer.WriteStartArray(name);
        foreach (var item in items) writeItem(_writer, item);
        _writer.WriteEndArray();
        return this;
    }

    /// <summary>Finishes the message and returns its UTF-8 fragment.</summary>
    public byte[] Build()
    {
        _writer.WriteEndObject();
        _writer.WriteEndObject();
        _writer.Flush();
        _writer.Dispose();
        return _buffer.WrittenSpan.ToArray();
    }

    /// <summary>Writes a float member the way every float of this protocol is written.</summary>
    public static void WriteFloat(Utf8JsonWriter writer, string name, float value)
    {
        writer.WritePropertyName(name);
        writer.WriteRawValue(FormatFloat(value), skipInputValidation: true);
    }

    /// <summary>Shortest round-trip text of a float, with ".0" for integral values; non-finite values become 0.0.</summary>
    public static string FormatFloat(float value)
    {
        if (!float.IsFinite(value)) return "0.0";
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }

    private static string FormatDouble(double value)
    {
        if (!double.IsFinite(value)) return "0.0";
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }
}
