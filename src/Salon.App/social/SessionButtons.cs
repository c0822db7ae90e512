using Salon.App.session;
using Salon.App.showroom;
using Salon.Engine;

namespace Salon.App.social;

/// <summary>
/// When the logged-in visitor's buttons at the bottom left (chat, people, rooms, menu, emotions) are shown: while logged
/// in, except in the configurator, whose option bar takes the bottom of the screen.
/// </summary>
public static class SessionButtons
{
    /// <summary>True while the buttons belong on screen.</summary>
    public static bool Shown =>
        Qov_BackendHandler.Inst is { IsLoggedIn: true }
        && EngineRuntime.CurrentOrNull?.Scenes.Active.Name != ShowroomManager.ConfigSceneName;
}
