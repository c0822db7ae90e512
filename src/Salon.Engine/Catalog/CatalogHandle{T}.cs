
namespace Salon.Engine.Catalog;

/// <summary>A catalog operation with a result of type <typeparamref name="T"/>.</summary>
public sealed class CatalogHandle<T> : CatalogHandle
{
    private readonly TaskCompletionSource<T?> _result = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal CatalogHandle(IAssetCatalog? owner, string debugName)
        : base(owner, debugName)
    {
        Completed += _ => _result.TrySetResult(Result);
    }

    /// <summary>The result once <see cref="CatalogHandle.Status"/> is <see cref="HandleStatus.Succeeded"/>; default otherwise.</summary>
    public T? Result { get; private set; }

    /// <summary>A task with the result (default when the operation failed; it never faults).</summary>
    public new Task<T?> Task => _result.Task;

    /// <summary>Lets <c>var x = await handle</c> wait for the result; the code after it runs on the main thread.</summary>
    public new HandleAwaiter<T?> GetAwaiter() => new(this, () => Result);

    internal void Succeed(T result)
    {
        Result = result;
        Succeed();
    }

    /// <summary>A handle that has already finished with <paramref name="result"/> (tests, fakes, cached answers).</summary>
    public static CatalogHandle<T> FromResult(T result, string debugName = "Completed")
    {
        var h = new CatalogHandle<T>(null, debugName);
        h.Succeed(result);
        return h;
    }

    /// <summary>A handle that has already failed with <paramref name="error"/>.</summary>
    public static CatalogHandle<T> FromError(Exception error, string debugName = "Failed")
    {
        var h = new CatalogHandle<T>(null, debugName);
        h.Fail(error);
        return h;
    }
}
