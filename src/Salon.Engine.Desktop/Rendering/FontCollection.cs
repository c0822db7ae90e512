using System.Buffers.Binary;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>
/// Takes one face out of a font collection (.ttc) as a standalone font file, because the glyph rasteriser reads single
/// fonts only. The collection's tables are shared between its faces; the face's own table directory is rewritten with
/// the tables copied after it.
/// </summary>
public static class FontCollection
{
    /// <summary>Whether the bytes are a font collection.</summary>
    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && data[..4].SequenceEqual("ttcf"u8);

    /// <summary>Face <paramref name="index"/> of a collection as a font file; a single font is returned as it is.</summary>
    public static byte[] ExtractFace(byte[] data, int index = 0)
    {
        if (!IsCollection(data))
            return data;
        var faces = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
        if (index < 0 || index >= faces)
            throw new ArgumentOutOfRangeException(nameof(index), $"The collection has {faces} faces.");
        var directory = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + 4 * index));
        var tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(directory + 4));
        var headerLength = 12 + 16 * tables;
        var total = headerLength;
        for (var t = 0; t < tables; t++)
            total += Align((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(directory + 12 + 16 * t + 12)));
        var font = new byte[total];
        data.AsSpan(directory, 12).CopyTo(font);
        var offset = headerLength;
        for (var t = 0; t < tables; t++)
        {
            var record = directory + 12 + 16 * t;
            var source = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 12));
            var target = 12 + 16 * t;
            data.AsSpan(record, 8).CopyTo(font.AsSpan(target)); // tag and checksum
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(target + 8), (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(target + 12), (uint)length);
            data.AsSpan(source, length).CopyTo(font.AsSpan(offset));
            offset += Align(length);
        }
        return font;
    }

    private static int Align(int length) => (length + 3) & ~3;
}
