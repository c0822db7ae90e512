using System.Buffers.Binary;

namespace Salon.Engine.UI.Text;

/// <summary>
/// Font collections (.ttc): a rasteriser that takes one face needs it as a standalone font file, so a face is copied out
/// with its own table directory.
/// </summary>
public static class FontCollection
{
    /// <summary>Whether the bytes start with the collection tag "ttcf".</summary>
    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && data[0] == 't' && data[1] == 't' && data[2] == 'c' && data[3] == 'f';

    /// <summary>Number of faces in a collection (1 for a plain font).</summary>
    public static int FaceCount(ReadOnlySpan<byte> data) => IsCollection(data) ? (int)BinaryPrimitives.ReadUInt32BigEndian(data[8..]) : 1;

    /// <summary>
    /// The face at <paramref name="index"/> as a standalone font; a plain font is returned as it is for index 0.
    /// Throws <see cref="InvalidDataException"/> for a damaged file.
    /// </summary>
    public static byte[] ExtractFace(byte[] data, int index = 0)
    {
        if (!IsCollection(data))
            return index == 0 ? data : throw new ArgumentOutOfRangeException(nameof(index), "A plain font has one face.");
        var span = data.AsSpan();
        var count = FaceCount(span);
        if (index < 0 || index >= count)
            throw new ArgumentOutOfRangeException(nameof(index), $"The collection has {count} faces.");
        var faceOffset = (int)Read32(span, 12 + 4 * index);
        var numTables = Read16(span, faceOffset + 4);
        var headerSize = 12 + 16 * numTables;
        var tables = new (uint Tag, uint Sum, int Offset, int Length)[numTables];
        var total = headerSize;
        for (var i = 0; i < numTables; i++)
        {
            var rec = faceOffset + 12 + 16 * i;
            tables[i] = (Read32(span, rec), Read32(span, rec + 4), (int)Read32(span, rec + 8), (int)Read32(span, rec + 12));
            if (tables[i].Offset < 0 || tables[i].Length < 0 || (long)tables[i].Offset + tables[i].Length > data.Length)
                throw new InvalidDataException("A table of the collection lies outside the file.");
            total += Align4(tables[i].Length);
        }
        var result = new byte[total];
        span.Slice(faceOffset, 12).CopyTo(result);
        var at = headerSize;
        for (var i = 0; i < numTables; i++)
        {
            var rec = result.AsSpan(12 + 16 * i);
            BinaryPrimitives.WriteUInt32BigEndian(rec, tables[i].Tag);
            BinaryPrimitives.WriteUInt32BigEndian(rec[4..], tables[i].Sum);
            BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)tables[i].Length);
            span.Slice(tables[i].Offset, tables[i].Length).CopyTo(result.AsSpan(at));
            at += Align4(tables[i].Length);
        }
        return result;
    }

    private static int Align4(int n) => (n + 3) & ~3;

    private static uint Read32(ReadOnlySpan<byte> s, int at) =>
        at >= 0 && at + 4 <= s.Length ? BinaryPrimitives.ReadUInt32BigEndian(s[at..]) : throw new InvalidDataException("The font file is cut short.");

    private static ushort Read16(ReadOnlySpan<byte> s, int at) =>
        at >= 0 && at + 2 <= s.Length ? BinaryPrimitives.ReadUInt16BigEndian(s[at..]) : throw new InvalidDataException("The font file is cut short.");
}
