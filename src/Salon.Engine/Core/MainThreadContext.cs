namespace Salon.Engine.Core;

/// <summary>
/// The synchronisation context installed while a frame runs: an await inside a component resumes on the main thread at
/// the start of a later frame instead of on a pool thread.
/// </summary>
internal sealed class MainThreadContext(EngineRuntime runtime) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => runtime.Post(() => d(state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == runtime.MainThread)
            d(state);
        else
            throw new InvalidOperationException("Synchronous calls into the main thread would deadlock the frame loop; post instead.");
    }

    public override SynchronizationContext CreateCopy() => this;
}
