namespace Salon.Engine.UI.Text;

/// <summary>
/// One placed character. <see cref="X"/> and <see cref="Baseline"/> are pixels from the top-left corner of the box,
/// y growing downwards; <see cref="CharIndex"/> is its position in <see cref="TextLayout.PlainText"/>.
/// </summary>
public readonly record struct LaidGlyph(int Codepoint, IFontFace Face, float X, float Baseline, float Advance, TextStyle Style, int CharIndex, int Line);
