namespace Salon.Engine.UI.Text;

/// <summary>How a text is laid out: the box (infinite for unbounded), wrapping, alignment and spacing.</summary>
/// <param name="Width">Width of the box in pixels; <see cref="float.PositiveInfinity"/> for none.</param>
/// <param name="Height">Height of the box in pixels; <see cref="float.PositiveInfinity"/> for none.</param>
/// <param name="Wrap">Whether lines wrap at the box's width.</param>
/// <param name="Alignment">Where the lines sit in the box.</param>
/// <param name="LineSpacing">Multiplier of each line's height (1 is the font's own).</param>
/// <param name="Overflow">What happens to text beyond the box.</param>
public readonly record struct TextLayoutSettings(
    float Width,
    float Height,
    bool Wrap = true,
    TextAnchor Alignment = TextAnchor.UpperLeft,
    float LineSpacing = 1f,
    TextOverflow Overflow = TextOverflow.Overflow);
