namespace Salon.App.app.account;

/// <summary>The outcome of one web request: the body, or the error text of a network or HTTP failure.</summary>
/// <param name="Body">The answer body; empty after a failure.</param>
/// <param name="Error">The failure's text; null when the request succeeded.</param>
public sealed record WebAnswer(string Body, string? Error)
{
    /// <summary>Whether the request failed.</summary>
    public bool Failed => Error != null;
}
