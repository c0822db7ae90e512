using System.Runtime.CompilerServices;

namespace Salon.Engine.Catalog;

/// <summary>
/// Awaits a catalog handle: the code after <c>await</c> runs on the main thread, in the same frame phase in which the
/// handle completed, whatever context the awaiting code started on.
/// </summary>
public readonly struct HandleAwaiter<T>(CatalogHandle handle, Func<T> result) : INotifyCompletion
{
    /// <summary>Whether the handle has finished.</summary>
    public bool IsCompleted => handle.IsDone;

    /// <summary>The result (default when the operation failed; read the handle's status).</summary>
    public T GetResult() => result();

    /// <inheritdoc />
    public void OnCompleted(Action continuation) => handle.Completed += _ => continuation();
}
