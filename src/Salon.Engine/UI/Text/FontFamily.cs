namespace Salon.Engine.UI.Text;

/// <summary>The faces of one typeface by style; a missing style falls back to the regular face.</summary>
public sealed record FontFamily(IFontFace Regular, IFontFace? Bold = null, IFontFace? Italic = null, IFontFace? BoldItalic = null)
{
    /// <summary>The face for a style.</summary>
    public IFontFace Face(bool bold, bool italic) => (bold, italic) switch
    {
        (true, true) => BoldItalic ?? Bold ?? Italic ?? Regular,
        (true, false) => Bold ?? Regular,
        (false, true) => Italic ?? Regular,
        _ => Regular,
    };

    /// <summary>Whether italics must be slanted by the drawer because the family has no italic face.</summary>
    public bool SynthesizesItalic(bool bold) => (bold ? BoldItalic ?? Italic : Italic) == null;
}
