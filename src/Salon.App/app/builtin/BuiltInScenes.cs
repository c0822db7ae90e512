using Salon.App.app.account;
using Salon.Engine.Scenes;

namespace Salon.App.app.builtin;

/// <summary>The app's built-in scenes, in their fixed order: start, content update, account, opening film.</summary>
public static class BuiltInScenes
{
    /// <summary>The account scene's name.</summary>
    public const string AccountSceneName = "Account";

    /// <summary>Registers the four built-in scenes with <paramref name="scenes"/> (which must have none yet).</summary>
    public static void Register(SceneSystem scenes)
    {
        scenes.AddBuiltIn(StartSceneBuilder.Name, StartSceneBuilder.Build);
        scenes.AddBuiltIn(ContentUpdateSceneBuilder.Name, ContentUpdateSceneBuilder.Build);
        scenes.AddBuiltIn(AccountSceneName, AccountSceneBuilder.Build);
        scenes.AddBuiltIn(OpeningFilmSceneBuilder.Name, OpeningFilmSceneBuilder.Build);
    }
}
