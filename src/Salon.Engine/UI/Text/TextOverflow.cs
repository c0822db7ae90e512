namespace Salon.Engine.UI.Text;

/// <summary>What happens to lines and characters that do not fit the rectangle.</summary>
public enum TextOverflow
{
    /// <summary>They are drawn beyond the rectangle (a mask may still clip them).</summary>
    Overflow,
    /// <summary>Lines that do not fit whole, and characters past the right edge of lines that do not wrap, are left out.</summary>
    Truncate,
}
