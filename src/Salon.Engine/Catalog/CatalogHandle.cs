using Salon.Engine.Routines;

namespace Salon.Engine.Catalog;

/// <summary>
/// A running or finished catalog operation. It completes on the main thread (in the posted-work phase of a frame), so
/// completion callbacks and awaiting code see a consistent engine. Routines can yield it. Whoever started it releases
/// it (<see cref="Release"/>) when the result is no longer needed; a release drops one reference to the loaded content,
/// which is unloaded when no handle holds it. Releasing twice does nothing.
/// </summary>
public class CatalogHandle : IAsyncOperation
{
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Action<CatalogHandle>? _completed;
    private long _totalBytes;
    private long _downloadedBytes;

    internal CatalogHandle(IAssetCatalog? owner, string debugName)
    {
        Owner = owner;
        DebugName = debugName;
    }

    /// <summary>A readable description of the operation ("Texture 'teaserBoard'").</summary>
    public string DebugName { get; }

    /// <summary>The outcome; <see cref="HandleStatus.None"/> while running.</summary>
    public HandleStatus Status { get; private set; }

    /// <summary>Why the operation failed, or null.</summary>
    public Exception? Error { get; private set; }

    /// <inheritdoc />
    public bool IsDone => Status != HandleStatus.None;

    /// <summary>Whether the handle has not been released yet.</summary>
    public bool IsValid { get; private set; } = true;

    /// <inheritdoc />
    public float Progress => IsDone ? 1f : GetDownloadStatus().Percent * 0.99f;

    /// <summary>The same as <see cref="Progress"/>.</summary>
    public float PercentComplete => Progress;

    /// <summary>A task that completes with the operation (never faults; read <see cref="Status"/>).</summary>
    public Task Task => _done.Task;

    /// <summary>The bytes this operation downloads and has downloaded (safe to read at any time).</summary>
    public DownloadStatus GetDownloadStatus() => new(Interlocked.Read(ref _totalBytes), Interlocked.Read(ref _downloadedBytes));

    /// <summary>Called once on completion; added to a finished handle, it is called at once.</summary>
    public event Action<CatalogHandle>? Completed
    {
        add
        {
            if (IsDone)
                value?.Invoke(this);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Releases the handle through its catalog; false when it was released already.</summary>
    public bool Release() => Owner?.Release(this) ?? MarkReleased();

    /// <summary>Lets <c>await handle</c> wait for completion; the code after it runs on the main thread.</summary>
    public HandleAwaiter<HandleStatus> GetAwaiter() => new(this, () => Status);

    /// <inheritdoc />
    public override string ToString() => $"{DebugName} ({Status})";

    internal IAssetCatalog? Owner { get; }

    /// <summary>What the handle holds a reference to, released with it.</summary>
    internal object? Holding { get; set; }

    internal void SetDownloadTotal(long bytes) => Interlocked.Exchange(ref _totalBytes, bytes);

    internal void AddDownloaded(long bytes) => Interlocked.Add(ref _downloadedBytes, bytes);

    internal bool MarkReleased()
    {
        if (!IsValid)
            return false;
        IsValid = false;
        return true;
    }

    internal void Fail(Exception error)
    {
        if (IsDone)
            return;
        Error = error;
        Status = HandleStatus.Failed;
        Finish();
    }

    protected void Succeed()
    {
        if (IsDone)
            return;
        Status = HandleStatus.Succeeded;
        Finish();
    }

    private void Finish()
    {
        var callbacks = _completed;
        _completed = null;
        try
        {
            callbacks?.Invoke(this);
        }
        finally
        {
            _done.TrySetResult();
        }
    }
}
