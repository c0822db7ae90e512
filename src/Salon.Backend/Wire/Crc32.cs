namespace Salon.Backend.Wire;

/// <summary>The standard reflected CRC-32 (polynomial 0xEDB88320, as zlib).</summary>
public static class Crc32
{
    private static readonly uint[] Table = Build();

    private static uint[] Build()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[i] = c;
        }
        return t;
    }

    /// <summary>The checksum of the bytes (starting value 0 gives zlib's CRC-32).</summary>
    public static uint Compute(ReadOnlySpan<byte> data, uint start = 0)
    {
        uint c = ~start;
        foreach (var b in data) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        return ~c;
    }
}
