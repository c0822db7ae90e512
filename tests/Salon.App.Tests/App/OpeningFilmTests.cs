/*
 * Covers the opening film scene and the entrance that follows it, which are linked by two stored
 * preferences. FirstTimeVideoKey decides whether the skip button is offered, and EndingPopupKey
 * records that the welcome popup has been shown. The film scene sets the second key back to 0, so
 * the next arrival at the entrance opens the popup again. PersistentObjects.Ensure runs before the
 * scenes load because they work with the menu it creates.
 */
using Salon.App.app;
using Salon.App.app.builtin;
using Salon.App.app.popups;
using Salon.Engine.Core;
using Salon.Engine.Logging;

namespace Salon.App.Tests.App;

public sealed class OpeningFilmTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_skip_button_is_offered_once_the_film_has_been_watched(bool watchedBefore, bool skipShown)
    {
        using var shell = new ShellHost();
        var preferences = shell.Host.Runtime.Preferences;
        if (watchedBefore)
            preferences.SetInt(SpecialVideo.FirstTimeVideoKey, 1);
        // The key starts at 1 so that reading 0 later proves the film scene cleared it, and not
        // that it was never set.
        preferences.SetInt(SpecialVideo.EndingPopupKey, 1);
        PersistentObjects.Ensure();
        shell.Host.Runtime.Scenes.AddBuiltIn(OpeningFilmSceneBuilder.Name, OpeningFilmSceneBuilder.Build);
        shell.Host.Runtime.Scenes.Load(OpeningFilmSceneBuilder.Name);
        var film = SceneObject.FindObjectOfType<SpecialVideo>()!;
        // This must come after the load, when the component exists, and before the first step, so
        // the film does not begin playing.
        film.playOnStart = false;
        shell.Host.Step();

        Assert.Equal(skipShown, film.skipButton!.SceneObject.ActiveSelf);
        Assert.Equal(0, preferences.GetInt(SpecialVideo.EndingPopupKey));
        if (skipShown)
        {
            shell.Ui.Click("SpecialVideo/Skip");
            // The card blocking input is the sign that skipping started a scene change.
            Assert.True(MenuManager.inst!.transitionImage!.RaycastTarget);
        }
    }

    [Fact]
    public void An_opening_film_that_cannot_be_loaded_is_logged_and_the_visitor_goes_on_to_the_entrance()
    {
        using var shell = new ShellHost();
        PersistentObjects.Ensure();
        shell.Host.Runtime.Scenes.AddBuiltIn(OpeningFilmSceneBuilder.Name, OpeningFilmSceneBuilder.Build);
        shell.Host.Runtime.Scenes.Load(OpeningFilmSceneBuilder.Name);
        shell.Host.StepSeconds(1.2);

        Assert.True(shell.Log.Has(LogLevel.Error, "Unable to load opening video"));
        // No catalog here: the menu's change to the entrance is what shows that the scene moved on.
        Assert.True(shell.Log.Has(LogLevel.Error, "Unable to load scene: Entrance"));
        // A film that failed to load does not count as watched, so the skip button stays hidden on
        // the next visit.
        Assert.Equal(0, shell.Host.Runtime.Preferences.GetInt(SpecialVideo.FirstTimeVideoKey));
    }

    [Fact]
    public void The_entrance_opens_its_welcome_popup_once_after_each_opening_film()
    {
        using var shell = new ShellHost();
        PersistentObjects.Ensure();
        var preferences = shell.Host.Runtime.Preferences;
        shell.Host.Runtime.Scenes.AddBuiltIn("Entrance", _ =>
        {
            var popups = MultiplePopupManager.Build("EntrancePopups");
            popups.AddPopup("Welcome", "Welcome");
            new SceneObject("Entrance").AddComponent<Entrance>().popupManager = popups;
        });
        shell.Host.Runtime.Scenes.AddBuiltIn(OpeningFilmSceneBuilder.Name, OpeningFilmSceneBuilder.Build);

        // Each arrival loads the scene afresh, so a popup that stays closed is due to the stored
        // preference and not to state left in the old scene object.
        int Arrive()
        {
            shell.Host.Runtime.Scenes.Load("Entrance");
            shell.Host.StepFrames(2);
            Assert.True(MenuManager.inst!.toggleMenu!.SceneObject.ActiveSelf);
            return SceneObject.FindObjectOfType<Entrance>()!.popupManager!.activePopup;
        }

        // The key goes from 0 to 1 on the first arrival, which opens popup 0. The second arrival
        // finds 1 and opens nothing.
        Assert.Equal(0, Arrive());
        Assert.Equal(1, preferences.GetInt(SpecialVideo.EndingPopupKey));
        Assert.Equal(-1, Arrive());

        // Opening the film scene is enough to reset the key; the film does not have to play.
        shell.Host.Runtime.Scenes.Load(OpeningFilmSceneBuilder.Name);
        SceneObject.FindObjectOfType<SpecialVideo>()!.playOnStart = false;
        shell.Host.Step();
        Assert.Equal(0, Arrive());
        Assert.Equal(-1, Arrive());
    }
}
