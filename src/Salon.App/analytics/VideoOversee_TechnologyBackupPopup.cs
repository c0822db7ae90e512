using Salon.Engine.Films;
using Salon.Engine.UI;

namespace Salon.App.analytics;

/// <summary>
/// The watcher of the menu's technology-film popup: the film is reported under the title of the technology page that
/// opened it (handed over with <c>MenuManager.SetTechAnalytics</c>), and closing that page ends the timing.
/// </summary>
public sealed class VideoOversee_TechnologyBackupPopup : VideoOversee
{
    /// <summary>The title of the technology page that opened the film.</summary>
    [Salon.Engine.Documents.NotStored]
    public Label? technologyTitle;

    /// <summary>Hands over the technology page: its title names the film; the returned action ends the timing (the page's close callback).</summary>
    public Action SetTechnologyPage(Label? title)
    {
        technologyTitle = title;
        return () => EndAction?.Invoke();
    }

    /// <inheritdoc />
    protected override string NameOfStartedFilm(FilmPlayer player) =>
        technologyTitle is { } title && title.Text.Length > 0 ? title.Text : base.NameOfStartedFilm(player);
}
