namespace Salon.Engine.UI.Automation;

/// <summary>An automation step that could not be done: the widget is missing, hidden, covered or of the wrong kind.</summary>
public sealed class UiAutomationException : Exception
{
    /// <summary>A failure with its explanation.</summary>
    public UiAutomationException(string message)
        : base(message)
    {
    }

    /// <summary>A failure with its explanation and cause.</summary>
    public UiAutomationException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>A failure without explanation.</summary>
    public UiAutomationException()
    {
    }
}
