using Salon.Engine.Assets;

namespace Salon.Engine.UI.Text;

/// <summary>
/// The interface's typefaces: a Latin and a Japanese family, tried in the order of <see cref="Language"/>, then a
/// replacement glyph for characters neither has. One per engine, in its services; without fonts loaded it measures with
/// <see cref="FixedMetricsFace"/> so headless layout stays deterministic.
/// </summary>
public sealed class TextFonts
{
    /// <summary>Shown for a character that no face has (a white square, or '?' where even that is missing).</summary>
    public const int ReplacementCharacter = 0x25A1;

    private readonly Dictionary<FontAsset, FontFamily> _assetFaces = new(ReferenceEqualityComparer.Instance);
    private TextLanguage _language;

    /// <summary>Fonts with the given families.</summary>
    public TextFonts(FontFamily latin, FontFamily japanese)
    {
        Latin = latin;
        Japanese = japanese;
    }

    /// <summary>The Latin family.</summary>
    public FontFamily Latin { get; private set; }

    /// <summary>The Japanese family.</summary>
    public FontFamily Japanese { get; private set; }

    /// <summary>Which family leads; changing it bumps <see cref="Version"/> so labels lay out again.</summary>
    public TextLanguage Language
    {
        get => _language;
        set
        {
            if (_language == value)
                return;
            _language = value;
            Version++;
        }
    }

    /// <summary>Bumped whenever faces or the language change.</summary>
    public int Version { get; private set; }

    /// <summary>The engine's fonts, created with fixed metrics on first use.</summary>
    public static TextFonts For(EngineRuntime runtime)
    {
        var fonts = runtime.Services.Find<TextFonts>();
        if (fonts == null)
        {
            fonts = new TextFonts(new FontFamily(new FixedMetricsFace("fixed")), new FontFamily(new FixedMetricsFace("fixed")));
            runtime.Services.Set(fonts);
        }
        return fonts;
    }

    /// <summary>Replaces both families (the desktop host loads the real fonts here).</summary>
    public void SetFamilies(FontFamily latin, FontFamily japanese)
    {
        Latin = latin;
        Japanese = japanese;
        _assetFaces.Clear();
        Version++;
    }

    /// <summary>The family for a label's own font asset, read from its bytes once; null when the asset is not a usable font.</summary>
    public FontFamily? FamilyOf(FontAsset? asset)
    {
        if (asset == null || asset.Data.Length == 0)
            return null;
        if (_assetFaces.TryGetValue(asset, out var family))
            return family;
        try
        {
            family = new FontFamily(new OpenTypeFace(asset.Data, asset.Name));
        }
        catch (InvalidDataException)
        {
            family = null;
        }
        if (family != null)
            _assetFaces[asset] = family;
        return family;
    }

    /// <summary>
    /// The faces tried in order for a style: the label's own font (unless bold is asked and it has no bold face), then
    /// the leading family, then the other.
    /// </summary>
    public IReadOnlyList<IFontFace> Chain(FontAsset? labelFont, bool bold, bool italic)
    {
        var list = new List<IFontFace>(3);
        var own = FamilyOf(labelFont);
        // A label's own font is one face: bold text would come out regular in it, so bold goes to the families,
        // which have bold faces (the Japanese labels take the regular Noto face as their own font).
        if (own != null && !(bold && own.Bold == null))
            list.Add(own.Face(bold, italic));
        var (first, second) = _language == TextLanguage.Japanese ? (Japanese, Latin) : (Latin, Japanese);
        list.Add(first.Face(bold, italic));
        if (!ReferenceEquals(second, first))
            list.Add(second.Face(bold, italic));
        return list;
    }

    /// <summary>The family a face belongs to, to learn whether italics are drawn slanted.</summary>
    public FontFamily? FamilyOfFace(IFontFace face)
    {
        foreach (var f in new[] { Latin, Japanese })
        {
            if (f.Regular == face || f.Bold == face || f.Italic == face || f.BoldItalic == face)
                return f;
        }
        foreach (var f in _assetFaces.Values)
        {
            if (f.Regular == face)
                return f;
        }
        return null;
    }
}
