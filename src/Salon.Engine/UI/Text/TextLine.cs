namespace Salon.Engine.UI.Text;

/// <summary>
/// One line of laid-out text: its glyphs, its top and height in pixels from the box's top (y down), its width, and
/// the range of <see cref="TextLayout.PlainText"/> it shows (<see cref="EndChar"/> excludes a line break).
/// </summary>
public sealed record TextLine(int FirstGlyph, int GlyphCount, float Top, float Height, float Baseline, float Width, float Left, int FirstChar, int EndChar);
