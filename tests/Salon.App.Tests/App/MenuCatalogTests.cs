/*
 * Runs the menu's catalog loads against a small test pack: scenes opened by key and transition
 * cards fetched by name. Each test starts a content host, builds the menu, sets its card names and
 * then runs until the result shows, because the loads finish over later frames. Failed loads are
 * recognised by their log entries.
 */
using System.Text;
using Salon.App.app;
using Salon.App.app.builtin;
using Salon.App.Tests.Content;
using Salon.Engine.Catalog;
using Salon.Engine.Catalog.Format;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Scenes;

namespace Salon.App.Tests.App;

public sealed class MenuCatalogTests
{
    private static void Pack(PackBuilder pack)
    {
        pack.Add("Entrance", CatalogKinds.Scene, Encoding.UTF8.GetBytes("""{ "name": "Entrance", "objects": [ { "id": 1, "name": "EntranceFloor" } ] }"""), "scenes");
        pack.Add("EntranceCard", CatalogKinds.Sprite, TestPictures.Png, "cards");
    }

    [Fact]
    public async Task Catalog_scenes_load_by_key_and_a_missing_one_leaves_the_card_up()
    {
        await using var content = await ContentHost.Start(Pack);
        var host = content.NewStart();
        using var log = host.Runtime.Log.Capture();
        var menu = TopMenuBuilder.Build();
        // No card is named here, so the test depends on the scene loads alone.
        menu.catalogSceneChangeImages = [];
        menu.catalogDefaultTransitionImage = "";

        menu.ChangeSceneAsync("Entrance");
        Assert.True(content.RunUntil(() => SceneManager.ActiveScene.Name == "Entrance" && menu.currentScene != null));
        Assert.True(log.Has(LogLevel.Info, "Successfully able to load scene: Scene 'Entrance'"));
        Assert.NotNull(SceneObject.Find("EntranceFloor"));
        var first = menu.currentScene;

        // Loading the active scene's key again still gives a new currentScene, and the old one
        // moves to prevScene. The scene name does not change, so the wait compares the scene
        // references.
        menu.ChangeSceneAsync("Entrance");
        Assert.True(content.RunUntil(() => menu.currentScene != first));
        Assert.Same(first, menu.prevScene);

        menu.ChangeSceneAsync("Nowhere");
        Assert.True(content.RunUntil(() => log.HasPart(LogLevel.Error, "Unable to load scene: ")));
        Assert.True(log.Has(LogLevel.Error, "Unable to load scene: Scene 'Nowhere'"));
        // The extra time shows that nothing lifts the card after a failed load: it stays opaque,
        // keeps taking raycasts, and Entrance remains the active scene.
        host.StepSeconds(2);
        Assert.Equal(1f, menu.transitionImage!.Color.A, 3);
        Assert.True(menu.transitionImage.RaycastTarget);
        Assert.Equal("Entrance", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public async Task Named_cards_are_loaded_from_the_catalog_once_it_is_ready_and_a_missing_one_is_logged()
    {
        await using var content = await ContentHost.Start(Pack);
        var host = content.NewStart();
        using var log = host.Runtime.Log.Capture();
        var menu = TopMenuBuilder.Build();
        // The pack holds EntranceCard but no FoyerCard, so one name loads and the other ends in an
        // error.
        menu.catalogSceneChangeImages = ["EntranceCard", "FoyerCard"];
        menu.catalogDefaultTransitionImage = "";
        host.Step();
        var init = content.Catalog.Initialize();
        Assert.True(content.RunUntil(() => init.IsDone && menu.CheckSceneTransitionImageExists("EntranceCard") && log.HasPart(LogLevel.Error, "FoyerCard")));

        Assert.True(log.HasPart(LogLevel.Error, "Unable to load sprite of name: "));
        Assert.False(menu.CheckSceneTransitionImageExists("FoyerCard"));
        menu.ChangeSceneAsync("Entrance");
        // The single entry also proves that the missing card left no empty record behind.
        Assert.Equal("EntranceCard", Assert.Single(menu.sceneChangeImages).sceneImageName);
        Assert.Same(menu.sceneChangeImages[0].image, menu.transitionImage!.Sprite);
    }
}
