using Salon.Engine.Core;

namespace Salon.App.app.popups;

/// <summary>One page of a tutorial: the object shown and the localization key of its title.</summary>
[Serializable]
public sealed class TutorialPanel
{
    /// <summary>The page's content, shown while it is the current page.</summary>
    public SceneObject? tutorialPanel;

    /// <summary>The localization key of the page's title.</summary>
    public string panelTitle = "";
}
