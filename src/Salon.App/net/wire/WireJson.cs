using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Salon.App.net;

/// <summary>
/// The compact JSON writer of outgoing packets: no white space, members in the order they were added, null values as
/// null, floats in shortest round-trip form with ".0" on integral values, 64-bit and unsigned integers in full, and
/// text with only the escapes JSON needs (letters outside ASCII travel as UTF-8).
/// </summary>
public static class WireJson
{
    private static readonly JsonWriterOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
        SkipValidation = true,
    };

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? _buffer;

    [ThreadStatic]
    private static Utf8JsonWriter? _writer;

    /// <summary>The UTF-8 bytes of <paramref name="value"/>.</summary>
    public static byte[] ToUtf8(WireObject value)
    {
        var buffer = _buffer ??= new ArrayBufferWriter<byte>(2048);
        buffer.ResetWrittenCount();
        var writer = _writer ??= new Utf8JsonWriter(buffer, Options);
        writer.Reset(buffer);
        WriteObject(writer, value);
        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The JSON text of <paramref name="value"/>.</summary>
    public static string ToJson(WireObject value) => Encoding.UTF8.GetString(ToUtf8(value));

    /// <summary>
    /// The JSON number text of a float: the shortest text that reads back as the same float, with ".0" appended when it
    /// has neither a fraction nor an exponent. Non-finite values have no JSON number and are written as texts.
    /// </summary>
    public static string FormatSingle(float value)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        return float.IsFinite(value) && text.AsSpan().IndexOfAny('.', 'E') < 0 ? text + ".0" : text;
    }

    /// <summary>The JSON number text of a double, by the same rules as <see cref="FormatSingle"/>.</summary>
    public static string FormatDouble(double value)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        return double.IsFinite(value) && text.AsSpan().IndexOfAny('.', 'E') < 0 ? text + ".0" : text;
    }

    private static void WriteObject(Utf8JsonWriter writer, WireObject value)
    {
        writer.WriteStartObject();
        foreach (var member in value.Members)
        {
            writer.WritePropertyName(member.Key);
            WriteValue(writer, member.Value);
        }
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, WireValue value)
    {
        switch (value.Kind)
        {
            case WireValueKind.Null:
                writer.WriteNullValue();
                break;
            case WireValueKind.Text:
                writer.WriteStringValue(value.Text);
                break;
            case WireValueKind.Int32:
            case WireValueKind.Int64:
                writer.WriteNumberValue(value.Integer);
                break;
            case WireValueKind.UInt32:
                writer.WriteNumberValue((ulong)value.Integer);
                break;
            case WireValueKind.Single:
                WriteFloat(writer, (float)value.Number, FormatSingle((float)value.Number));
                break;
            case WireValueKind.Double:
                WriteFloat(writer, value.Number, FormatDouble(value.Number));
                break;
            case WireValueKind.Bool:
                writer.WriteBooleanValue(value.Bool);
                break;
            case WireValueKind.Object:
                WriteObject(writer, value.Object!);
                break;
            case WireValueKind.ObjectList:
                writer.WriteStartArray();
                foreach (var item in value.Objects!)
                    WriteObject(writer, item ?? new WireObject(0));
                writer.WriteEndArray();
                break;
        }
    }

    private static void WriteFloat(Utf8JsonWriter writer, double value, string text)
    {
        if (double.IsFinite(value))
            writer.WriteRawValue(text, skipInputValidation: true);
        else
            writer.WriteStringValue(text);
    }
}
