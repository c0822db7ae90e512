namespace Salon.App.service.upload;

/// <summary>The end of one upload: what it was for, how it ended, and the server's text for a refusal.</summary>
/// <param name="Usage">What the file was for, for example "avatar".</param>
/// <param name="End">How it ended.</param>
/// <param name="Detail">The server's own text for a refusal; empty otherwise.</param>
public sealed record UploadOutcome(string Usage, UploadEnd End, string Detail = "");
