using Salon.Engine;
using Salon.Engine.Logging;

namespace Salon.App.session;

/// <summary>
/// The current engine's <see cref="ISessionScreen"/>. Without one (no screen has registered yet) an error is only
/// logged and waiting shows nothing.
/// </summary>
public static class SessionScreen
{
    /// <summary>The screen registered with the current engine, or null.</summary>
    public static ISessionScreen? Current => EngineRuntime.CurrentOrNull?.Services.Find<ISessionScreen>();

    /// <summary>Registers <paramref name="screen"/> with <paramref name="runtime"/>.</summary>
    public static void Register(EngineRuntime runtime, ISessionScreen screen) => runtime.Services.Set(screen);

    /// <summary>Removes <paramref name="screen"/> from <paramref name="runtime"/> if it is the registered one.</summary>
    public static void Unregister(EngineRuntime runtime, ISessionScreen screen) => runtime.Services.Remove(screen);

    /// <summary>Shows <paramref name="text"/> to the visitor.</summary>
    public static void ShowError(string text)
    {
        if (Current is { } screen)
            screen.ShowError(text);
        else
            Log.Error("No screen shows this error: " + text);
    }

    /// <summary>Shows or hides that a request waits for its answer.</summary>
    public static void SetWaiting(bool waiting) => Current?.SetWaiting(waiting);
}
