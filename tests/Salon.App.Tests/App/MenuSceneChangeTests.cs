/*
 * Covers how the menu changes scenes behind its transition card: which picture is chosen, when the
 * card fades, when the load starts and what keeps the card up. The tests use built-in scenes in a
 * headless shell and advance a stepped clock, so the alpha checks at given times pin down the fade
 * and delay lengths. TurnInvisible is what lifts the card, and only after delayToStart has passed.
 */
using Salon.App.app;
using Salon.App.app.builtin;
using Salon.Engine.Assets;
using Salon.Engine.Core;

namespace Salon.App.Tests.App;

public sealed class MenuSceneChangeTests
{
    /// <summary>
    /// The third value is the name of the expected picture. An override that names no known card is
    /// ignored: Entrance with noSuchCard falls back to EntranceCard, while Foyer, which has no
    /// card, falls back to the default. Matching is case-sensitive, so entrance does not find
    /// EntranceCard.
    /// </summary>
    [Theory]
    [InlineData("Entrance", "", "EntranceCard")]
    [InlineData("Foyer", "", "default")]
    [InlineData("ConfigRoom", "strixTransitionImage", "strixTransitionImage")]
    [InlineData("Entrance", "noSuchCard", "EntranceCard")]
    [InlineData("Foyer", "noSuchCard", "default")]
    [InlineData("Entrance", "strixTransitionImage", "strixTransitionImage")]
    [InlineData("entrance", "", "default")]
    public void The_card_is_the_named_override_else_the_scenes_own_else_the_default(string scene, string cardOverride, string expected)
    {
        using var shell = new ShellHost();
        var menu = TopMenuBuilder.Build();
        menu.sceneChangeImages = [new SceneLoadImage("EntranceCard", Picture("EntranceCard")), new SceneLoadImage("strixTransitionImage", Picture("strixTransitionImage"))];
        menu.defaultTransitionImage = Picture("default");
        shell.AddEmptyScene(scene);

        menu.ChangeSceneCore(scene, false, cardOverride);

        Assert.Equal(expected, menu.transitionImage!.Sprite!.Name);
        // Comparing the sprite itself, not just its name, shows that the menu uses the stored
        // picture.
        Assert.Equal(expected == "default" ? menu.defaultTransitionImage : menu.GetSceneTransitionImage(expected), menu.transitionImage.Sprite);
    }

    [Fact]
    public void A_change_fades_the_card_in_loads_under_it_and_keeps_it_up_until_the_scene_lifts_it()
    {
        using var shell = new ShellHost();
        var menu = TopMenuBuilder.Build();
        shell.AddEmptyScene("Lobby");
        shell.Host.Step();
        // The panel is opened first so that the check after the change proves the change closed
        // it.
        menu.toggleMenu!.ToggleMenuPanel();
        Assert.True(menu.toggleMenu.menuPanel!.ActiveSelf);
        var card = menu.transitionImage!;

        menu.ChangeSceneBuiltIn("Lobby");
        Assert.False(menu.toggleMenu.menuPanel.ActiveSelf);
        Assert.True(card.RaycastTarget);
        // The card is still partly transparent at 0.3 s and opaque at 0.55 s, so the fade ends
        // between those times. The old scene must stay active until then, or the visitor would see
        // the swap.
        shell.Host.StepSeconds(0.3);
        Assert.InRange(card.Color.A, 0.1f, 0.9f);
        Assert.NotEqual("Lobby", shell.Active.Name);
        // The load starts once the fade has covered the screen.
        shell.Host.StepSeconds(0.25);
        Assert.Equal(1f, card.Color.A, 3);
        Assert.Equal(1f, menu.loadingImage!.Color.A, 3);
        Assert.Equal("Lobby", shell.Active.Name);
        // Finishing the load does not lift the card; it waits for TurnInvisible however long that
        // takes.
        shell.Host.StepSeconds(3);
        Assert.Equal(1f, card.Color.A, 3);

        // With no delay the fade out begins at once, which makes its timing the same as the fade
        // in: partial at 0.25 s, gone by 0.55 s.
        menu.delayToStart = 0f;
        menu.TurnInvisible();
        Assert.False(card.RaycastTarget);
        shell.Host.StepSeconds(0.25);
        Assert.InRange(card.Color.A, 0.1f, 0.9f);
        shell.Host.StepSeconds(0.3);
        Assert.Equal(0f, card.Color.A, 3);
        Assert.Equal(0f, menu.loadingImage.Color.A, 3);
        // The card is hidden by its alpha alone and its object stays active.
        Assert.True(card.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_card_waits_delayToStart_before_it_fades_out()
    {
        using var shell = new ShellHost();
        var menu = TopMenuBuilder.Build();
        menu.delayToStart = 1f;
        menu.FadeInSceneTransition(0f);
        shell.Host.Step();

        menu.TurnInvisible();
        // At 0.9 s the 1 s delay still holds the card opaque. At 1.6 s both the delay and the fade
        // are over.
        shell.Host.StepSeconds(0.9);
        Assert.Equal(1f, menu.transitionImage!.Color.A, 3);
        shell.Host.StepSeconds(0.7);
        Assert.Equal(0f, menu.transitionImage.Color.A, 3);
    }

    [Fact]
    public void A_change_started_while_the_card_waits_to_lift_keeps_it_up()
    {
        using var shell = new ShellHost();
        var menu = TopMenuBuilder.Build();
        shell.AddEmptyScene("Lobby");
        menu.delayToStart = 1f;
        menu.FadeInSceneTransition(0f);
        shell.Host.Step();

        menu.TurnInvisible();
        shell.Host.StepSeconds(0.5);
        // This falls halfway through the 1 s delay. The pending lift must be dropped, since
        // otherwise it would clear the card during the 2 s that follow.
        menu.ChangeSceneBuiltIn("Lobby");
        shell.Host.StepSeconds(2);

        Assert.Equal("Lobby", shell.Active.Name);
        Assert.Equal(1f, menu.transitionImage!.Color.A, 3);
        Assert.True(menu.transitionImage.RaycastTarget);
    }

    [Fact]
    public void While_transitioning_a_change_does_nothing()
    {
        using var shell = new ShellHost();
        var menu = TopMenuBuilder.Build();
        shell.AddEmptyScene("Lobby");
        // The flag is set by hand to stand for a change in progress. The request is then dropped
        // and not queued: after 2 s there is neither a load nor a card.
        menu.transitioning = true;

        menu.ChangeSceneBuiltIn("Lobby");
        shell.Host.StepSeconds(2);

        Assert.NotEqual("Lobby", shell.Active.Name);
        Assert.Equal(0f, menu.transitionImage!.Color.A, 3);
    }

    [Fact]
    public void A_second_menu_destroys_itself_and_the_first_survives_scene_changes()
    {
        using var shell = new ShellHost();
        var menu = TopMenuBuilder.Build();
        shell.AddEmptyScene("Lobby");
        var duplicate = new SceneObject("TopMenu").AddComponent<MenuManager>();

        // The duplicate is already destroyed when AddComponent returns, before any frame runs.
        Assert.True(duplicate.IsDestroyed);
        shell.Host.Runtime.Scenes.Load("Lobby");
        shell.Host.Step();
        Assert.Same(menu, MenuManager.inst);
        Assert.False(menu.IsDestroyed);
    }

    private static Sprite Picture(string name) => Sprite.FromTexture(new Texture2D(4, 4), name);
}
