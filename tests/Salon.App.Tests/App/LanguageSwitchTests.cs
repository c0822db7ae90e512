/*
 * Checks that choosing a language changes the static language setting, updates the labels and
 * reloads the current scene behind the transition card. Reloading is recognised by the old manager
 * object being destroyed and a new one taking its place, so each test keeps a reference to the old
 * one. One scene comes from a builder in code and one from a content catalog, since the reload
 * must use the source the scene came from. The language tables and flags are static, so every test
 * sets those it relies on.
 */
using System.Text;
using Salon.App.app;
using Salon.App.app.builtin;
using Salon.App.i18n;
using Salon.App.Tests.Content;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Scenes;
using Salon.Engine.UI;

namespace Salon.App.Tests.App;

public sealed class LanguageSwitchTests
{
    [Fact]
    public void The_language_buttons_switch_the_language_and_reload_the_scene_behind_the_card()
    {
        using var shell = new ShellHost();
        LocalizationManager.isInit = true;
        var menu = TopMenuBuilder.Build();
        shell.Host.Runtime.Scenes.AddBuiltIn("Lobby", BuildLobby);
        shell.Host.Runtime.Scenes.Load("Lobby");
        shell.Host.Step();
        var first = SceneObject.FindObjectOfType<UIManagerScript>()!;
        AssertChosen(first, english: true);

        shell.Ui.Click("Lobby/Japanese");
        Assert.Equal(LocalizationManager.Language.Japanese, LocalizationManager.language);
        // The card catches clicks from the moment of the choice, so a second press cannot reach
        // the buttons of a scene about to go.
        Assert.True(menu.transitionImage!.RaycastTarget);
        shell.Until(() => first.IsDestroyed, "the scene reloads");
        // One more frame lets the new scene's manager start and mark its buttons before they are
        // checked.
        shell.Host.Step();
        var second = SceneObject.FindObjectOfType<UIManagerScript>()!;
        Assert.Equal("Lobby", shell.Active.Name);
        AssertChosen(second, english: false);
        // The card is gone only when its alpha is 0; until then the next click could land on it.
        shell.Until(() => menu.transitionImage.Color.A == 0f, "the new scene lifts the card");

        shell.Ui.Click("Lobby/English");
        shell.Until(() => second.IsDestroyed, "the scene reloads again");
        shell.Host.Step();
        Assert.Equal(LocalizationManager.Language.English, LocalizationManager.language);
        AssertChosen(SceneObject.FindObjectOfType<UIManagerScript>()!, english: true);
    }

    [Fact]
    public void Labels_that_outlive_the_scene_follow_the_new_language_as_well()
    {
        using var shell = new ShellHost();
        LocalizationManager.isInit = true;
        LocalizationManager.localizedEN = new() { ["optionsOpen"] = "Menu" };
        LocalizationManager.localizedJP = new() { ["optionsOpen"] = "メニュー" };
        TopMenuBuilder.Build();
        var kept = UiFactory.CreateCanvas("Kept");
        // Keeps the canvas across the reload, so its label is not rebuilt and has to pick up the
        // new language by itself.
        SceneObject.DontDestroyOnLoad(kept.SceneObject);
        var label = UiFactory.CreateLabel("Label", kept.Transform, "");
        // The label starts empty, so the text read later can only have come from the localizer and
        // its key.
        label.SceneObject.AddComponent<TextLocalizerScript>().key = "optionsOpen";
        shell.Host.Runtime.Scenes.AddBuiltIn("Lobby", BuildLobby);
        shell.Host.Runtime.Scenes.Load("Lobby");
        shell.Host.Step();
        Assert.Equal("Menu", label.Text);

        shell.Ui.Click("Lobby/Japanese");
        shell.Host.Step();
        Assert.Equal("メニュー", label.Text);
    }

    [Fact]
    public async Task A_catalog_scene_is_reloaded_from_the_catalog()
    {
        // The catalog scene holds a manager but no buttons, so the manager logs that they are
        // missing and the language is switched by a direct call further down.
        await using var content = await ContentHost.Start(pack => pack.Add("Lobby", CatalogKinds.Scene, Encoding.UTF8.GetBytes(
            """{ "name": "Lobby", "objects": [ { "id": 1, "name": "Interface", "components": [ { "id": 2, "type": "Salon.App.app.DefaultUIManagerScript" } ] } ] }"""), "scenes"));
        var host = content.NewStart();
        LocalizationManager.isInit = true;
        using var log = host.Runtime.Log.Capture();
        var menu = TopMenuBuilder.Build();
        // The pack contains nothing but the scene, so no transition images are named for the menu
        // to fetch.
        menu.catalogSceneChangeImages = [];
        menu.catalogDefaultTransitionImage = "";
        menu.ChangeSceneAsync("Lobby");
        Assert.True(content.RunUntil(() => SceneObject.FindObjectOfType<UIManagerScript>() != null && menu.transitionImage!.Color.A == 0f));
        var first = SceneObject.FindObjectOfType<UIManagerScript>()!;
        Assert.True(log.Has(LogLevel.Info, "english or japanese button not assigned"));

        first.ChangeToJapanese();

        // Two load messages, one for the first load and one for the reload, prove that the catalog
        // loader ran again. The other conditions make sure that the old manager is gone and the
        // new one exists.
        Assert.True(content.RunUntil(() => first.IsDestroyed && SceneObject.FindObjectOfType<UIManagerScript>() != null
            && log.Texts(LogLevel.Info).Count(t => t == "Successfully able to load scene: Scene 'Lobby'") == 2));
        Assert.Equal(LocalizationManager.Language.Japanese, LocalizationManager.language);
        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// The button of the current language is disabled and its text darkened to 0.25, so it cannot
    /// be chosen again; the other stays clickable with bright text.
    /// </summary>
    private static void AssertChosen(UIManagerScript manager, bool english)
    {
        var (chosen, other) = english ? (manager.EnglishButton!, manager.JapaneseButton!) : (manager.JapaneseButton!, manager.EnglishButton!);
        Assert.False(chosen.GetComponent<Button>()!.Interactable);
        Assert.True(other.GetComponent<Button>()!.Interactable);
        Assert.Equal(0.25f, chosen.GetComponentInChildren<Label>()!.Color.R);
        Assert.Equal(1f, other.GetComponentInChildren<Label>()!.Color.G);
    }

    /// <summary>
    /// Runs at every load of the scene, so each reload makes new buttons and a new manager. The
    /// object names form the paths that the tests click, such as Lobby/Japanese.
    /// </summary>
    private static void BuildLobby(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas("Lobby");
        var english = UiFactory.CreateButton("English", canvas.Transform, "English");
        // The buttons are set 240 units apart, so that they do not cover each other and a click
        // reaches the intended one.
        english.Rect.AnchoredPosition = new(-120, 0);
        var japanese = UiFactory.CreateButton("Japanese", canvas.Transform, "日本語");
        japanese.Rect.AnchoredPosition = new(120, 0);
        var manager = canvas.SceneObject.AddComponent<DefaultUIManagerScript>();
        manager.EnglishButton = english.SceneObject;
        manager.JapaneseButton = japanese.SceneObject;
    }
}
