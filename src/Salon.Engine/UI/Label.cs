using System.Numerics;
using System.Text;
using Salon.Engine.Assets;
using Salon.Engine.Documents;
using Salon.Engine.Mathematics;
using Salon.Engine.UI.Drawing;
using Salon.Engine.UI.Layout;
using Salon.Engine.UI.Text;

namespace Salon.Engine.UI;

/// <summary>
/// A rich-text label of the interface. Measuring (<see cref="PreferredWidth"/>, <see cref="PreferredHeight"/>,
/// <see cref="GetLayout"/>) is immediate and headless; it uses the engine's <see cref="TextFonts"/>.
/// </summary>
public partial class Label : Graphic, ILayoutElement, ITextWidget
{
    private LayoutKey _cachedKey;
    private TextLayout? _cached;
    private LayoutKey _preferredKey;
    private TextLayout? _preferred;

    /// <summary>The text, with rich-text tags.</summary>
    [SceneField]
    public string Text { get; set; } = "";

    /// <summary>The font; the interface's default font when null.</summary>
    [SceneField]
    public FontAsset? Font { get; set; }

    /// <summary>Font size in canvas pixels.</summary>
    [SceneField]
    public float FontSize { get; set; } = 24f;

    /// <summary>Where the text sits in the rectangle.</summary>
    [SceneField]
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Whether lines wrap at the rectangle's width.</summary>
    [SceneField]
    public bool WrapText { get; set; } = true;

    /// <summary>What happens to text beyond the rectangle.</summary>
    [SceneField]
    public TextOverflow Overflow { get; set; }

    /// <summary>Multiplier of the line height.</summary>
    [SceneField]
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Whether tags are read (off: the text shows as written).</summary>
    [SceneField]
    public bool RichText { get; set; } = true;

    /// <summary>Bold throughout.</summary>
    [SceneField]
    public bool Bold { get; set; }

    /// <summary>Italic throughout.</summary>
    [SceneField]
    public bool Italic { get; set; }

    /// <summary>
    /// How far the text is moved left when drawn, in canvas units: an input field scrolls a long line this way to keep
    /// its caret in view. Not stored.
    /// </summary>
    public float HorizontalScroll { get; set; }

    /// <summary>The text without tags (what the label shows).</summary>
    public string PlainText => GetLayout().PlainText;

    /// <inheritdoc />
    public float MinWidth => 0;

    /// <summary>Width of the longest line with no wrapping.</summary>
    public float PreferredWidth => LayoutFor(float.PositiveInfinity, false).ContentWidth;

    /// <inheritdoc />
    public float FlexibleWidth => -1;

    /// <inheritdoc />
    public float MinHeight => 0;

    /// <summary>Height of the text wrapped at the rectangle's current width.</summary>
    public float PreferredHeight => LayoutFor(WrapText ? Rect.Size.X : float.PositiveInfinity, WrapText).ContentHeight;

    /// <inheritdoc />
    public float FlexibleHeight => -1;

    /// <inheritdoc />
    public int LayoutPriority => 0;

    /// <summary>The text laid out in the current rectangle.</summary>
    public TextLayout GetLayout()
    {
        var size = Rect.Size;
        var settings = new TextLayoutSettings(size.X, size.Y, WrapText, Alignment, LineSpacing, Overflow);
        var key = Key(settings);
        if (_cached == null || key != _cachedKey)
        {
            _cached = Build(settings);
            _cachedKey = key;
        }
        return _cached;
    }

    /// <inheritdoc />
    public void CalculateLayoutInputHorizontal()
    {
    }

    /// <inheritdoc />
    public void CalculateLayoutInputVertical()
    {
    }

    /// <inheritdoc />
    public override void Populate(UiMesh mesh)
    {
        var layout = GetLayout();
        var r = Rect.Rect;
        var color = DrawColor;
        var origin = new Vector2(r.XMin, r.YMax);
        var glyphs = layout.Glyphs;
        var i = 0;
        while (i < glyphs.Count)
        {
            var first = glyphs[i];
            var sb = new StringBuilder();
            var advances = new List<float>();
            var j = i;
            while (j < glyphs.Count && SameRun(first, glyphs[j]))
            {
                var g = glyphs[j];
                if (!TextScript.IsBreakingSpace(g.Codepoint) || g.Codepoint == 0x3000)
                {
                    sb.Append(char.ConvertFromUtf32(g.Codepoint));
                    advances.Add(g.X - first.X);
                }
                j++;
            }
            if (sb.Length > 0)
            {
                var runColor = first.Style.Color is { } c ? c * StateTint * new Color(1, 1, 1, color.A) : color;
                mesh.AddRun(new GlyphRun(sb.ToString(), first.Face, first.Style.Size, origin + new Vector2(first.X - HorizontalScroll, -first.Baseline), runColor, first.Style.Bold, first.Style.Italic, advances));
            }
            i = j;
        }
    }

    private static bool SameRun(LaidGlyph a, LaidGlyph b) =>
        a.Line == b.Line && ReferenceEquals(a.Face, b.Face) && a.Style.Size == b.Style.Size && a.Style.Color == b.Style.Color && a.Style.Bold == b.Style.Bold && a.Style.Italic == b.Style.Italic && a.Baseline == b.Baseline;

    private TextLayout LayoutFor(float width, bool wrap)
    {
        var settings = new TextLayoutSettings(width, float.PositiveInfinity, wrap, TextAnchor.UpperLeft, LineSpacing, TextOverflow.Overflow);
        var key = Key(settings);
        if (_preferred == null || key != _preferredKey)
        {
            _preferred = Build(settings);
            _preferredKey = key;
        }
        return _preferred;
    }

    private LayoutKey Key(TextLayoutSettings settings) => new(Text, FontSize, Font, RichText, Bold, Italic, settings, TextFonts.For(Runtime).Version);

    private TextLayout Build(TextLayoutSettings settings)
    {
        var fonts = TextFonts.For(Runtime);
        var baseStyle = new TextStyle(null, FontSize, Bold, Italic, TextIndent.None);
        var spans = RichTextParser.Parse(Text ?? "", baseStyle, RichText);
        return TextLayouter.Layout(spans, settings, s => fonts.Chain(Font, s.Bold, s.Italic), baseStyle);
    }
}
