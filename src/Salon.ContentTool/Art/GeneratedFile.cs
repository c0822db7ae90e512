namespace Salon.ContentTool.Art;

/// <summary>
/// One file the art generators wrote: its path relative to the output folder (forward slashes), the kind of catalog
/// entry it makes ("model" for glTF binaries, "texture", "sprite", "text") and its catalog key.
/// </summary>
public sealed record GeneratedFile(string Path, string Kind, string Key);
