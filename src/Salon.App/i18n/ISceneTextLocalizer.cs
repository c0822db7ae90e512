namespace Salon.App.i18n;

/// <summary>
/// An interface text localizer that follows language changes at once: <see cref="LocalizationManager.RefreshAllSceneText"/>
/// calls <see cref="UpdateText"/> on every active one. Texts placed in the 3D scene do not take part; they keep their text
/// until their scene starts again.
/// </summary>
public interface ISceneTextLocalizer
{
    /// <summary>Fills the text widget from the table of the current language.</summary>
    void UpdateText();
}
