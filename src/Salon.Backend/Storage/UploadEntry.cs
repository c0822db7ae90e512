namespace Salon.Backend.Storage;

/// <summary>An uploaded file as recorded: its path is relative to the picture folder.</summary>
public sealed record UploadEntry(string ClientId, string Filename, string Usage, string Path, long Size, long Checksum);
