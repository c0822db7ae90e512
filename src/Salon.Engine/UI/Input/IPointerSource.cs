namespace Salon.Engine.UI.Input;

/// <summary>
/// Feeds pointers to the interface's event system. The event system takes the samples once per frame, in order; a
/// source gives at least one sample per pointer it knows (the current state) and may queue several (a press and a
/// release within one frame). Register it in the engine's services as <see cref="IPointerSource"/>.
/// </summary>
public interface IPointerSource
{
    /// <summary>Samples since the previous call, oldest first.</summary>
    IReadOnlyList<PointerSample> TakeSamples();
}
