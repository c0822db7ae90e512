namespace Salon.App.app.films;

/// <summary>How film times are written on the controls.</summary>
public static class FilmClock
{
    /// <summary>
    /// The time left of a film of <paramref name="length"/> seconds at <paramref name="position"/>: "-m:ss", or
    /// "-h:mm:ss" from an hour on; "" while the length is not known.
    /// </summary>
    public static string Remaining(double position, double length)
    {
        if (!(length > 0) || double.IsNaN(position))
            return "";
        var left = TimeSpan.FromSeconds(Math.Ceiling(Math.Clamp(length - position, 0, length)));
        return left.TotalHours >= 1 ? $"-{(int)left.TotalHours}:{left.Minutes:00}:{left.Seconds:00}" : $"-{left.Minutes}:{left.Seconds:00}";
    }
}
