namespace Salon.Engine.UI;

/// <summary>How an input field treats Return.</summary>
public enum InputLineType
{
    /// <summary>One line; Return submits and ends editing.</summary>
    SingleLine,
    /// <summary>Wrapping text; Return submits and ends editing.</summary>
    MultiLineSubmit,
    /// <summary>Wrapping text; Return starts a new line.</summary>
    MultiLineNewline,
}
