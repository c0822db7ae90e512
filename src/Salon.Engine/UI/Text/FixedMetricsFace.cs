namespace Salon.Engine.UI.Text;

/// <summary>
/// A deterministic face for headless layout when no font file is loaded: every narrow character advances 0.5 em, wide
/// (CJK and full-width) characters 1 em, a line is 1.2 em high. Arithmetic in tests stays exact.
/// </summary>
public sealed class FixedMetricsFace : IFontFace
{
    private readonly Func<int, bool> _covers;

    /// <summary>A face covering every codepoint, or those <paramref name="covers"/> accepts.</summary>
    public FixedMetricsFace(string name = "fixed", Func<int, bool>? covers = null)
    {
        Name = name;
        _covers = covers ?? (_ => true);
    }

    /// <inheritdoc />
    public string Name { get; }

    /// <inheritdoc />
    public float Ascent => 0.9f;

    /// <inheritdoc />
    public float Descent => 0.3f;

    /// <inheritdoc />
    public float LineGap => 0f;

    /// <inheritdoc />
    public bool HasGlyph(int codepoint) => _covers(codepoint);

    /// <inheritdoc />
    public float Advance(int codepoint) => !_covers(codepoint) ? 0f : TextScript.IsWide(codepoint) ? 1f : 0.5f;
}
