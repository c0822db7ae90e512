namespace Salon.Engine.UI.Text;

/// <summary>
/// A left indent from an indent tag: the text after the tag starts at it, and so does every line that wraps while it
/// is in effect. Either pixels or a percentage of the label's width.
/// </summary>
public readonly record struct TextIndent(float Amount, bool IsPercent)
{
    /// <summary>No indent.</summary>
    public static TextIndent None => default;

    /// <summary>The indent in pixels for a label <paramref name="width"/> pixels wide.</summary>
    public float Pixels(float width) => IsPercent ? (float.IsFinite(width) ? width * Amount / 100f : 0f) : Amount;
}
