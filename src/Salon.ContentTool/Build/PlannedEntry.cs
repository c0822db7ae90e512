namespace Salon.ContentTool.Build;

/// <summary>One entry the build will put into the pack.</summary>
/// <param name="Key">The catalog key.</param>
/// <param name="Kind">The catalog kind.</param>
/// <param name="Bundle">The bundle it goes into; null for a streamed film.</param>
/// <param name="Labels">Its labels.</param>
/// <param name="Bytes">Its content.</param>
/// <param name="Origin">Where it came from, for messages ("generated", a file path).</param>
/// <param name="StreamedFile">For a film: its path in the pack.</param>
public sealed record PlannedEntry(string Key, string Kind, string? Bundle, IReadOnlyList<string> Labels, byte[] Bytes, string Origin, string? StreamedFile = null);
