/*
 * Refreshes one control row from the player's state; Update calls it for each row, so popup and
 * full-screen controls agree.
 */
using Salon.Engine.Films;

namespace Salon.App.app.films;

public sealed partial class VideoPopup
{
    private void Show(FilmControls row)
    {
        var player = video!;
        var ready = player.IsPrepared && !_failed;
        if (row.playPauseText != null)
            row.playPauseText.Text = player.IsPaused ? Texts.Get("video_play", "Play") : Texts.Get("video_pause", "Pause");
        if (row.playPauseButton != null)
            row.playPauseButton.Interactable = ready;
        if (row.seekBar != null)
        {
            row.seekBar.Interactable = ready && player.Length > 0;
            // A notifying set would raise ValueChanged, which is wired to SeekTo, and seek the
            // film on every update.
            row.seekBar.SetValueWithoutNotify(Position(player));
        }
        if (row.timeText != null)
            row.timeText.Text = ready ? FilmClock.Remaining(player.Time, player.Length) : "";
    }

    /// <summary>
    /// 30 s of 120 s gives 0.25; a zero length gives 0.
    /// </summary>
    private static float Position(FilmPlayer player) =>
        player.Length > 0 ? (float)Math.Clamp(player.Time / player.Length, 0, 1) : 0f;
}
