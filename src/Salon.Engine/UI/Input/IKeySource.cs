namespace Salon.Engine.UI.Input;

/// <summary>
/// Feeds keys and typed text to the interface's event system, once per frame, in order (repeats included). Register
/// it in the engine's services as <see cref="IKeySource"/>.
/// </summary>
public interface IKeySource
{
    /// <summary>Strokes since the previous call, oldest first.</summary>
    IReadOnlyList<KeyStroke> TakeStrokes();
}
