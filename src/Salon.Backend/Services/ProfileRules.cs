using System.Globalization;

namespace Salon.Backend.Services;

/// <summary>Rules for display names and profile texts.</summary>
public static class ProfileRules
{
    /// <summary>Longest display name.</summary>
    public const int MaxNameLength = 24;

    /// <summary>Longest free profile text.</summary>
    public const int MaxTextLength = 500;

    /// <summary>Error code and text for an unacceptable display name, or null when the name is fine.</summary>
    public static (string Code, string Text)? CheckName(string name)
    {
        if (name.Length == 0) return ("UEU0001", "Please enter a nickname.");
        if (name.Length < 3) return ("UEU0002", "The nickname needs at least 3 characters.");
        if (name.Length > MaxNameLength) return ("UEU0003", $"The nickname may have at most {MaxNameLength} characters.");
        if (name.Trim() != name || name.Any(ch => char.IsControl(ch) || ch is '<' or '>' or '@' or '"' or '\\'))
            return ("UEU0004", "The nickname contains characters that are not allowed.");
        return null;
    }

    /// <summary>Whether a name passes <see cref="CheckName"/>.</summary>
    public static bool IsValidName(string name) => CheckName(name) is null;

    /// <summary>A profile text cut to length, without control characters other than line breaks.</summary>
    public static string CleanText(string text, int max = MaxTextLength)
    {
        var clean = new string(text.Where(ch => !char.IsControl(ch) || ch == '\n').ToArray());
        return clean.Length > max ? clean[..max] : clean;
    }

    /// <summary>A colour as six upper-case hexadecimal digits, or null when the text is not one.</summary>
    public static string? CleanColor(string text)
    {
        var t = text.TrimStart('#');
        return t.Length == 6 && int.TryParse(t, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _) ? t.ToUpperInvariant() : null;
    }
}
