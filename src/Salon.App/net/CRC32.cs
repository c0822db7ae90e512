using System.Text;

namespace Salon.App.net;

/// <summary>The standard reflected CRC-32 (polynomial 0xEDB88320, as zlib and IEEE 802.3).</summary>
public static class CRC32
{
    /// <summary>The 256-entry table, built once.</summary>
    public static readonly uint[] crc32_tab = BuildTable();

    /// <summary>The checksum of the UTF-8 bytes of <paramref name="text"/>, continuing from <paramref name="start"/>.</summary>
    public static uint crc32(uint start, string text) => crc32(start, Encoding.UTF8.GetBytes(text));

    /// <summary>The checksum of <paramref name="bytes"/>, continuing from <paramref name="start"/>.</summary>
    public static uint crc32(uint start, byte[] bytes) => crc32(start, bytes, bytes.Length);

    /// <summary>The checksum of the first <paramref name="length"/> bytes, continuing from <paramref name="start"/>.</summary>
    public static uint crc32(uint start, byte[] bytes, int length)
    {
        var c = ~start;
        for (var i = 0; i < length; i++)
            c = crc32_tab[(c ^ bytes[i]) & 0xFF] ^ (c >> 8);
        return ~c;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
