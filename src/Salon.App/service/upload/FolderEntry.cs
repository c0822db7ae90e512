namespace Salon.App.service.upload;

/// <summary>One row of the picture dialog: a folder or a picture file.</summary>
/// <param name="Name">The name shown.</param>
/// <param name="FullPath">Its full path.</param>
/// <param name="IsFolder">Whether it is a folder.</param>
/// <param name="Bytes">A file's size in bytes; 0 for a folder.</param>
public sealed record FolderEntry(string Name, string FullPath, bool IsFolder, long Bytes);
