using System.Buffers.Binary;

namespace Salon.Engine.Audio;

/// <summary>
/// Checks the page structure of an Ogg file before it is decoded: every page whole, with a right checksum, one
/// logical stream whose pages are numbered from 0 without a gap, starting with its first page and ending with its
/// last. The decoder can loop for ever on pages that are each sound but put together wrongly (such as two files
/// spliced); a file that fails here is refused instead.
/// </summary>
internal static class OggPages
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Null when the structure is sound; otherwise what is wrong with it.</summary>
    public static string? Check(ReadOnlySpan<byte> file)
    {
        int at = 0;
        uint serial = 0;
        uint expected = 0;
        bool ended = false;
        while (at < file.Length)
        {
            if (ended)
                return "data after the last page";
            if (file.Length - at < 27 || !file.Slice(at, 4).SequenceEqual("OggS"u8) || file[at + 4] != 0)
                return "a page does not start where the previous one ended";
            byte type = file[at + 5];
            uint pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 14)..]);
            uint sequence = BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 18)..]);
            uint crc = BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 22)..]);
            int segments = file[at + 26];
            if (file.Length - at < 27 + segments)
                return "a page header is cut short";
            int body = 0;
            for (int i = 0; i < segments; i++)
                body += file[at + 27 + i];
            int length = 27 + segments + body;
            if (file.Length - at < length)
                return "a page is cut short";
            bool first = (type & 2) != 0;
            if (expected == 0)
            {
                if (!first)
                    return "the stream does not begin with its first page";
                serial = pageSerial;
            }
            else if (first || pageSerial != serial)
            {
                return "more than one logical stream";
            }
            if (sequence != expected)
                return "pages are missing or out of order";
            if (Crc(file.Slice(at, length)) != crc)
                return "a page checksum does not match";
            ended = (type & 4) != 0;
            expected++;
            at += length;
        }
        return expected == 0 ? "no pages" : null;
    }

    // The Ogg checksum: CRC-32 with polynomial 0x04C11DB7, not reflected, computed with the checksum field as zero.
    private static uint Crc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (int i = 0; i < page.Length; i++)
        {
            byte b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ CrcTable[(crc >> 24) ^ b];
        }
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int j = 0; j < 8; j++)
                r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            table[i] = r;
        }
        return table;
    }
}
