namespace Salon.App.app;

/// <summary>The outcome of fetching the version file: its text, or the request's error text.</summary>
public sealed record VersionFileResult(string Body, string? Error)
{
    /// <summary>A fetch that failed with <paramref name="error"/>.</summary>
    public static VersionFileResult Failed(string error) => new("", error);
}
