/*
 * Reads the Unicode part of a font's cmap table into parallel arrays, one entry per character
 * range, and answers glyph queries from them. Read picks a subtable and hands it to the reader for
 * its format; Lookup then finds the range by binary search and computes the glyph by that format's
 * rule. Damaged structure throws while reading, whereas a character without a glyph yields 0.
 */
using System.Buffers.Binary;

namespace Salon.Engine.UI.Text;

/// <summary>A font's character-to-glyph map, kept as sorted ranges and looked up by binary search.</summary>
internal sealed class CharacterMap
{
    private readonly uint[] _starts;
    private readonly uint[] _ends;
    /// <summary>
    /// For format 12 this holds the glyph of the range's first character; for format 4, a signed
    /// amount added modulo 65536.
    /// </summary>
    private readonly int[] _deltas;
    /// <summary>
    /// Absolute positions in the font data, or 0 where the delta alone gives the glyph. Format 12
    /// leaves them all 0.
    /// </summary>
    private readonly int[] _rangeOffsets;
    private readonly byte[] _data;
    private readonly bool _format4;

    private CharacterMap(byte[] data, uint[] starts, uint[] ends, int[] deltas, int[] rangeOffsets, bool format4)
    {
        _data = data;
        _starts = starts;
        _ends = ends;
        _deltas = deltas;
        _rangeOffsets = rangeOffsets;
        _format4 = format4;
    }

    /// <summary>Reads the best Unicode subtable: format 12 (full range) before format 4 (basic plane).</summary>
    public static CharacterMap Read(byte[] data, int cmap)
    {
        var s = data.AsSpan();
        var count = Read16(s, cmap + 2);
        int best4 = -1, best12 = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + 8 * i;
            var platform = Read16(s, rec);
            var encoding = Read16(s, rec + 2);
            // Subtable offsets count from the start of the cmap table, not of the file.
            var offset = cmap + (int)Read32(s, rec + 4);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 is the basic plane
            // and 10 the full range.
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
                continue;
            var format = Read16(s, offset);
            // When several subtables share a format, the last one listed wins.
            if (format == 12)
                best12 = offset;
            else if (format == 4)
                best4 = offset;
        }
        if (best12 >= 0)
            return ReadFormat12(data, best12);
        if (best4 >= 0)
            return ReadFormat4(data, best4);
        throw new InvalidDataException("The font has no Unicode character map.");
    }

    /// <summary>The glyph for a codepoint, 0 when there is none.</summary>
    public int Lookup(int codepoint)
    {
        if (codepoint < 0)
            return 0;
        var c = (uint)codepoint;
        // The search relies on the file listing its ranges in ascending order without overlap;
        // nothing here sorts them.
        int lo = 0, hi = _starts.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (c > _ends[mid])
                lo = mid + 1;
            else if (c < _starts[mid])
                hi = mid - 1;
            else
                return _format4 ? Format4Glyph(mid, c) : (int)(_deltas[mid] + (c - _starts[mid]));
        }
        return 0;
    }

    private int Format4Glyph(int segment, uint c)
    {
        // The mask makes negative deltas work through unsigned wrap-around: 65 with delta -29
        // gives 36.
        if (_rangeOffsets[segment] == 0)
            return (int)((c + (uint)_deltas[segment]) & 0xFFFF);
        // Glyph numbers take two bytes each, so the third character of a range is read 4 bytes
        // past its base.
        var at = _rangeOffsets[segment] + 2 * (int)(c - _starts[segment]);
        if (at < 0 || at + 2 > _data.Length)
            return 0;
        var glyph = BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at));
        // A stored 0 means no glyph and must not have the delta added, or it would turn into a
        // real one.
        return glyph == 0 ? 0 : (int)((glyph + (uint)_deltas[segment]) & 0xFFFF);
    }

    private static CharacterMap ReadFormat12(byte[] data, int offset)
    {
        var s = data.AsSpan();
        var groups = (int)Read32(s, offset + 12);
        var starts = new uint[groups];
        var ends = new uint[groups];
        var glyphs = new int[groups];
        for (var i = 0; i < groups; i++)
        {
            // Groups follow a 16-byte header, 12 bytes each: first character, last character,
            // first glyph.
            var g = offset + 16 + 12 * i;
            starts[i] = Read32(s, g);
            ends[i] = Read32(s, g + 4);
            glyphs[i] = (int)Read32(s, g + 8);
        }
        return new CharacterMap(data, starts, ends, glyphs, new int[groups], format4: false);
    }

    private static CharacterMap ReadFormat4(byte[] data, int offset)
    {
        var s = data.AsSpan();
        // The file stores twice the segment count.
        var segments = Read16(s, offset + 6) / 2;
        var endsAt = offset + 14;
        // The extra 2 skips a padding field between the ends and the starts. With two segments and
        // offset 0, the arrays begin at 14, 20, 24 and 28.
        var startsAt = endsAt + 2 * segments + 2;
        var deltasAt = startsAt + 2 * segments;
        var rangesAt = deltasAt + 2 * segments;
        var starts = new uint[segments];
        var ends = new uint[segments];
        var deltas = new int[segments];
        var ranges = new int[segments];
        for (var i = 0; i < segments; i++)
        {
            ends[i] = Read16(s, endsAt + 2 * i);
            starts[i] = Read16(s, startsAt + 2 * i);
            deltas[i] = (short)Read16(s, deltasAt + 2 * i);
            var range = Read16(s, rangesAt + 2 * i);
            // The range offset counts from its own place in the file.
            ranges[i] = range == 0 ? 0 : rangesAt + 2 * i + range;
        }
        return new CharacterMap(data, starts, ends, deltas, ranges, format4: true);
    }

    /// <summary>
    /// The lower bound matters because file offsets are cast from uint to int and can turn
    /// negative.
    /// </summary>
    private static uint Read32(ReadOnlySpan<byte> s, int at) =>
        at >= 0 && at + 4 <= s.Length ? BinaryPrimitives.ReadUInt32BigEndian(s[at..]) : throw new InvalidDataException("The font's character map is cut short.");

    private static ushort Read16(ReadOnlySpan<byte> s, int at) =>
        at >= 0 && at + 2 <= s.Length ? BinaryPrimitives.ReadUInt16BigEndian(s[at..]) : throw new InvalidDataException("The font's character map is cut short.");
}
