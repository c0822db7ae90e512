using Salon.Engine.Films;
using Salon.Engine.Input;

namespace Salon.Engine.Desktop.Films;

/// <summary>
/// Ends the full-screen film on a key, click or touch seen by the shared input service (so injected input ends it too).
/// Run once per frame after the input service has sampled it. A press counts when nothing was down in the frame before,
/// and whatever is held when a film starts (the press that started it) must be let go first.
/// </summary>
internal sealed class FilmInputWatcher(EngineRuntime runtime)
{
    private FullScreenFilmSession? _watched;
    private bool _inputWasDown = true;

    /// <summary>Looks at this frame's input and cancels the film on a new press.</summary>
    public void Watch()
    {
        var session = FullScreenFilm.Current;
        if (session != _watched)
        {
            _watched = session;
            _inputWasDown = true;
        }
        if (session == null || !session.CancelOnInput)
            return;
        var input = InputSystem.For(runtime);
        var down = input.AnyKey || input.TouchCount > 0;
        if (down && !_inputWasDown)
            session.Cancel();
        _inputWasDown = down;
    }
}
