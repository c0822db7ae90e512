using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.app.films;

/// <summary>One row of film controls (play/pause, seek bar, remaining time, full screen) that a <see cref="VideoPopup"/> drives.</summary>
public sealed class FilmControls : Component
{
    /// <summary>Pauses or resumes the film.</summary>
    public Button? playPauseButton;

    /// <summary>The play/pause button's label ("Pause" while playing, "Play" while paused).</summary>
    public Label? playPauseText;

    /// <summary>The position in the film, 0 to 1; dragging it seeks.</summary>
    public Slider? seekBar;

    /// <summary>The time left, as "-m:ss".</summary>
    public Label? timeText;

    /// <summary>Enters or leaves full screen.</summary>
    public Button? fullScreenButton;

    /// <summary>Closes the film.</summary>
    public Button? closeButton;
}
