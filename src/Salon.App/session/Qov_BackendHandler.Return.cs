using Salon.App.app;
using Salon.App.app.builtin;
using Salon.Engine;
using Salon.Engine.Logging;
using Salon.Engine.Scenes;

namespace Salon.App.session;

public sealed partial class Qov_BackendHandler
{
    /// <summary>
    /// A session that ends while the visitor is out in the salon takes it back to the account scene, whose login page
    /// holds its stored credentials, so it can log in again without restarting the app. The account scene itself, and
    /// apps without one (tests), stay where they are.
    /// </summary>
    private static void ReturnToLogin()
    {
        var scenes = EngineRuntime.CurrentOrNull?.Scenes;
        if (scenes == null || scenes.IndexOf(BuiltInScenes.AccountSceneName) < 0)
            return;
        var active = SceneManager.ActiveScene.Name;
        if (active == BuiltInScenes.AccountSceneName || scenes.IndexOf(active) >= 0 && active != OpeningFilmSceneBuilder.Name)
            return;
        Log.Info("The session ended: back to the login page");
        if (MenuManager.inst is { } menu)
            menu.ChangeSceneBuiltIn(BuiltInScenes.AccountSceneName);
        else
            SceneManager.LoadScene(BuiltInScenes.AccountSceneName);
    }
}
