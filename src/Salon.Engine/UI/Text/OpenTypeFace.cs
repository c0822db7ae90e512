using System.Buffers.Binary;

namespace Salon.Engine.UI.Text;

/// <summary>
/// Metrics read straight from a TrueType or OpenType file: the character map (formats 4 and 12), horizontal advances and
/// the line metrics of the horizontal header. This is what the desktop rasteriser positions glyphs with, so headless
/// layout measures exactly what the window shows. Collections are read at their first face.
/// </summary>
public sealed class OpenTypeFace : IFontFace
{
    private readonly byte[] _data;
    private readonly int _hmtx;
    private readonly int _numberOfHMetrics;
    private readonly float _unitsPerEm;
    private readonly CharacterMap _cmap;
    private readonly Dictionary<int, float> _advances = new();

    /// <summary>Reads a font file; throws <see cref="InvalidDataException"/> when it is not a usable font.</summary>
    public OpenTypeFace(byte[] data, string name = "font")
    {
        _data = FontCollection.IsCollection(data) ? FontCollection.ExtractFace(data) : data;
        Name = name;
        var head = FindTable("head");
        var hhea = FindTable("hhea");
        _hmtx = FindTable("hmtx");
        var cmap = FindTable("cmap");
        _unitsPerEm = U16(head + 18);
        if (_unitsPerEm <= 0)
            throw new InvalidDataException($"The font '{name}' has no units per em.");
        Ascent = S16(hhea + 4) / _unitsPerEm;
        Descent = -S16(hhea + 6) / _unitsPerEm;
        LineGap = S16(hhea + 8) / _unitsPerEm;
        _numberOfHMetrics = U16(hhea + 34);
        _cmap = CharacterMap.Read(_data, cmap);
    }

    /// <inheritdoc />
    public string Name { get; }

    /// <inheritdoc />
    public float Ascent { get; }

    /// <inheritdoc />
    public float Descent { get; }

    /// <inheritdoc />
    public float LineGap { get; }

    /// <summary>The font's standalone bytes (the first face when read from a collection).</summary>
    public byte[] Data => _data;

    /// <summary>Reads a font file from disk.</summary>
    public static OpenTypeFace Load(string path) => new(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    /// <summary>The glyph index of <paramref name="codepoint"/>; 0 (the missing glyph) when absent.</summary>
    public int GlyphIndex(int codepoint) => _cmap.Lookup(codepoint);

    /// <inheritdoc />
    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <inheritdoc />
    public float Advance(int codepoint)
    {
        if (_advances.TryGetValue(codepoint, out var a))
            return a;
        var glyph = GlyphIndex(codepoint);
        a = glyph == 0 && codepoint != 0 ? 0f : GlyphAdvance(glyph) / _unitsPerEm;
        _advances[codepoint] = a;
        return a;
    }

    private int GlyphAdvance(int glyph)
    {
        var metric = Math.Min(glyph, _numberOfHMetrics - 1);
        return metric < 0 ? 0 : U16(_hmtx + 4 * metric);
    }

    private int FindTable(string tag)
    {
        var numTables = U16(4);
        for (var i = 0; i < numTables; i++)
        {
            var rec = 12 + 16 * i;
            var name = Slice(rec, 4);
            if (name[0] == tag[0] && name[1] == tag[1] && name[2] == tag[2] && name[3] == tag[3])
                return (int)BinaryPrimitives.ReadUInt32BigEndian(Slice(rec + 8, 4));
        }
        throw new InvalidDataException($"The font '{Name}' has no '{tag}' table.");
    }

    private ReadOnlySpan<byte> Slice(int at, int length) =>
        at >= 0 && at + length <= _data.Length ? _data.AsSpan(at, length) : throw new InvalidDataException($"The font '{Name}' is cut short.");

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(Slice(at, 2));

    private short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(Slice(at, 2));
}
