/*
 * Tests a four-page tutorial popup whose titles come from a small localization table. The
 * constructor loads the table, builds the pages and picks page 1 before the first frames run. The
 * tests then click the Left and Right buttons through UiAutomation and compare the page index, the
 * active panels and the title.
 */
using Salon.App.app.popups;
using Salon.App.i18n;
using Salon.Engine.UI.Automation;

namespace Salon.App.Tests.Popups;

public sealed class TutorialPopupControllerScriptTests : IDisposable
{
    private readonly PopupScene _scene = new();
    private readonly TutorialPopupControllerScript _tutorial;

    public TutorialPopupControllerScriptTests()
    {
        LocalizationManager.Init("\"key\",\"en\",\"jp\"\ntut.move,Moving,移動\ntut.look,Looking,見る\ntut.chat,Chatting,チャット\ntut.menu,The menu,メニュー\n");
        _tutorial = TutorialPopupControllerScript.Build(_scene.Canvas.Transform, ["tut.move", "tut.look", "tut.chat", "tut.menu"]);
        // Set before any frame has run, so that start-up shows page 1 instead of the default page.
        _tutorial.currentPanel = 1;
        _scene.Host.StepFrames(2);
    }

    /// <summary>
    /// Indices of the active panels. Comparing the whole array also catches a previous page that
    /// was left showing.
    /// </summary>
    private int[] Shown => _tutorial.tutorialPanels.Select((p, i) => (p, i)).Where(x => x.p.tutorialPanel!.ActiveSelf).Select(x => x.i).ToArray();

    [Fact]
    public void At_start_only_the_current_page_shows_with_its_title()
    {
        Assert.Equal([1], Shown);
        Assert.Equal("Looking", _tutorial.titleText!.Text);
    }

    [Theory]
    [InlineData(0, "Left", 3, "The menu")]
    [InlineData(3, "Right", 0, "Moving")]
    [InlineData(1, "Right", 2, "Chatting")]
    [InlineData(2, "Left", 1, "Looking")]
    public void The_buttons_turn_one_page_and_wrap_around(int from, string button, int expected, string title)
    {
        // Walks to the starting page by the right button alone, relying on the wrap: from page 1
        // to page 0 takes three clicks, 1 → 2 → 3 → 0.
        while (_tutorial.currentPanel != from)
            _tutorial.RightButtonClick();
        _scene.Host.StepFrames(2);

        using var ui = new UiAutomation(_scene.Host.Runtime);
        ui.Click($"Popups/Tutorial/{button}");
        _scene.Host.StepFrames(2);

        Assert.Equal(expected, _tutorial.currentPanel);
        Assert.Equal([expected], Shown);
        Assert.Equal(title, _tutorial.titleText!.Text);
    }

    public void Dispose() => _scene.Dispose();
}
