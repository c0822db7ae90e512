using System.Buffers.Binary;

namespace Salon.App.net;

/// <summary>
/// Writing and reading the fields of binary records: little-endian numbers, one-byte booleans, fixed-length ASCII
/// identifiers and length-prefixed byte data. Readers check every read against the end of the received data and throw
/// <see cref="FormatException"/> for a truncated record.
/// </summary>
public static class BinaryRecord
{
    /// <summary>The size of a record header for <paramref name="messageType"/>: the length byte and the type string.</summary>
    public static int HeaderLength(string messageType) => 1 + messageType.Length;

    /// <summary>Writes the length byte and the type string; returns the offset after them.</summary>
    public static int WriteHeader(byte[] buffer, int offset, string messageType)
    {
        buffer[offset] = (byte)messageType.Length;
        WriteAscii(buffer, offset + 1, messageType, messageType.Length);
        return offset + 1 + messageType.Length;
    }

    /// <summary>Writes <paramref name="count"/> characters of <paramref name="text"/>, one byte each.</summary>
    /// <exception cref="ArgumentException">The text is shorter than <paramref name="count"/>.</exception>
    public static void WriteAscii(byte[] buffer, int offset, string text, int count)
    {
        if (text.Length < count)
            throw new ArgumentException($"\"{text}\" has fewer than {count} characters.", nameof(text));
        for (var i = 0; i < count; i++)
            buffer[offset + i] = (byte)text[i];
    }

    /// <summary>Writes a 32-bit little-endian integer.</summary>
    public static void WriteInt32(byte[] buffer, int offset, int value) => BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(offset, 4), value);

    /// <summary>Writes a 64-bit little-endian integer.</summary>
    public static void WriteInt64(byte[] buffer, int offset, long value) => BinaryPrimitives.WriteInt64LittleEndian(buffer.AsSpan(offset, 8), value);

    /// <summary>Writes a 32-bit little-endian IEEE float.</summary>
    public static void WriteSingle(byte[] buffer, int offset, float value) => BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(offset, 4), value);

    /// <summary>Reads one byte.</summary>
    public static byte ReadByte(byte[] bytes, ref int position, int end)
    {
        Need(position, 1, end);
        return bytes[position++];
    }

    /// <summary>Reads a 32-bit little-endian integer.</summary>
    public static int ReadInt32(byte[] bytes, ref int position, int end)
    {
        Need(position, 4, end);
        var value = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(position, 4));
        position += 4;
        return value;
    }

    /// <summary>Reads <paramref name="count"/> bytes as characters.</summary>
    public static string ReadAscii(byte[] bytes, ref int position, int end, int count)
    {
        Need(position, count, end);
        var text = string.Create(count, (bytes, position), static (chars, state) =>
        {
            for (var i = 0; i < chars.Length; i++)
                chars[i] = (char)state.bytes[state.position + i];
        });
        position += count;
        return text;
    }

    /// <summary>Reads <paramref name="count"/> bytes into a new array.</summary>
    public static byte[] ReadBytes(byte[] bytes, ref int position, int end, int count)
    {
        if (count < 0)
            throw new FormatException($"A binary record gives a negative data length ({count}).");
        Need(position, count, end);
        var data = bytes.AsSpan(position, count).ToArray();
        position += count;
        return data;
    }

    private static void Need(int position, int count, int end)
    {
        if (position < 0 || count > end - position)
            throw new FormatException($"A binary record is truncated: {count} bytes wanted at {position}, the data ends at {end}.");
    }
}
