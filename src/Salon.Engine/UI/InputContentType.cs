namespace Salon.Engine.UI;

/// <summary>What an input field accepts and how it shows it.</summary>
public enum InputContentType
{
    /// <summary>Any text.</summary>
    Standard,
    /// <summary>Digits with an optional leading minus.</summary>
    IntegerNumber,
    /// <summary>Digits, an optional leading minus and one decimal point.</summary>
    DecimalNumber,
    /// <summary>ASCII letters and digits.</summary>
    Alphanumeric,
    /// <summary>Letters, blanks, apostrophes and hyphens.</summary>
    Name,
    /// <summary>The characters of an e-mail address; no blanks.</summary>
    EmailAddress,
    /// <summary>Any text, shown masked.</summary>
    Password,
    /// <summary>Digits, shown masked.</summary>
    Pin,
}
