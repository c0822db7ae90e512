namespace Salon.Engine.Catalog.Format;

/// <summary>
/// One bundle file of a pack: entries' bytes laid end to end. <see cref="File"/> is relative to the content server's base
/// address and names the content hash, so a changed bundle always has a new address.
/// </summary>
/// <param name="Name">The bundle's name (stable across builds).</param>
/// <param name="File">Path of the file relative to the base address, with forward slashes.</param>
/// <param name="Size">Length in bytes.</param>
/// <param name="Hash">SHA-256 of the file, lower-case hex.</param>
public sealed record CatalogBundle(string Name, string File, long Size, string Hash);
