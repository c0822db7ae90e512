namespace Salon.App.session;

/// <summary>
/// Where the session side shows the visitor an error and that it waits for the backend. The interface side registers
/// one per engine (the account screens' error box and waiting overlay, <see cref="SessionScreen.Register"/>); the
/// session side never reaches into a screen itself.
/// </summary>
public interface ISessionScreen
{
    /// <summary>Shows <paramref name="text"/> in the screen's error box.</summary>
    void ShowError(string text);

    /// <summary>Shows or hides that a request waits for its answer.</summary>
    void SetWaiting(bool waiting);
}
