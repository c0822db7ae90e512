namespace Salon.App.app.popups;

/// <summary>Which of the prompt's popups a question is shown in.</summary>
public enum UIPromptType
{
    /// <summary>Going to another scene (teleport points).</summary>
    SCENECHANGE = 0,
    /// <summary>Entering the configurator from the showroom.</summary>
    CONFIGENTER = 1,
}
