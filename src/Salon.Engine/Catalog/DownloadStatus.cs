namespace Salon.Engine.Catalog;

/// <summary>Bytes an operation has to download and has downloaded so far.</summary>
/// <param name="TotalBytes">Bytes that were missing from the cache when the operation started.</param>
/// <param name="DownloadedBytes">Bytes received so far.</param>
public readonly record struct DownloadStatus(long TotalBytes, long DownloadedBytes)
{
    /// <summary>Share downloaded, 0 to 1 (1 when nothing was missing).</summary>
    public float Percent => TotalBytes <= 0 ? 1f : Math.Clamp((float)DownloadedBytes / TotalBytes, 0f, 1f);

    /// <summary>Whether everything has been received.</summary>
    public bool IsDone => DownloadedBytes >= TotalBytes;
}
