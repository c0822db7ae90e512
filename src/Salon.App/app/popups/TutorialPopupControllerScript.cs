using Salon.App.app.sound;
using Salon.App.i18n;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.app.popups;

/// <summary>
/// A tutorial of pages turned with left and right buttons; the row wraps around at both ends. The title label shows
/// the current page's localized title.
/// </summary>
public partial class TutorialPopupControllerScript : Component
{
    /// <summary>The pages, in order.</summary>
    public List<TutorialPanel> tutorialPanels = [];

    /// <summary>The label showing the current page's title.</summary>
    public Label? titleText;

    /// <summary>The index of the page shown.</summary>
    public int currentPanel;

    // Bumped on every page change: a title that arrives for a page no longer shown is dropped.
    private int _titleRequest;

    /// <summary>Shows the page before the current one (the last page from the first).</summary>
    public void LeftButtonClick() => Turn(-1);

    /// <summary>Shows the page after the current one (the first page from the last).</summary>
    public void RightButtonClick() => Turn(+1);

    /// <inheritdoc />
    protected override void Start()
    {
        foreach (var panel in tutorialPanels)
            panel.tutorialPanel?.SetActive(false);
        if (tutorialPanels.Count == 0)
            return;
        currentPanel = Wrap(currentPanel);
        Show();
    }

    private void Turn(int step)
    {
        PopupSlide.Play(SoundEffects.PopUpOpen);
        if (tutorialPanels.Count == 0)
            return;
        tutorialPanels[Wrap(currentPanel)].tutorialPanel?.SetActive(false);
        currentPanel = Wrap(currentPanel + step);
        Show();
    }

    private int Wrap(int index)
    {
        var n = tutorialPanels.Count;
        return (index % n + n) % n;
    }

    private void Show()
    {
        var panel = tutorialPanels[currentPanel];
        panel.tutorialPanel?.SetActive(true);
        var request = ++_titleRequest;
        LocalizationManager.GetLocalizedValueCallback(panel.panelTitle, text =>
        {
            if (request == _titleRequest && titleText != null)
                titleText.Text = text ?? "";
        });
    }
}
