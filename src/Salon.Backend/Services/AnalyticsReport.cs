using System.Globalization;
using System.Text;
using Salon.Backend.Storage;

namespace Salon.Backend.Services;

/// <summary>
/// What the usage reports say since a point in time: seconds spent in each scene, films watched (views and seconds)
/// and colours picked, each summed over every visitor, plus logins. Read from the analytics table.
/// </summary>
public sealed class AnalyticsReport
{
    /// <summary>The key of scene-duration reports.</summary>
    public const string SceneKey = "scene_duration";

    /// <summary>The key of film-viewing reports.</summary>
    public const string FilmKey = "video_view";

    /// <summary>The key of colour-pick reports.</summary>
    public const string ColorKey = "color_pick";

    /// <summary>One subject's total: how many reports and the sum of their values.</summary>
    public sealed record Line(string Subject, int Reports, double Total);

    /// <summary>Scenes with the number of visits and the seconds spent, most time first.</summary>
    public IReadOnlyList<Line> Scenes { get; init; } = [];

    /// <summary>Films with the number of viewings and the seconds watched, most time first.</summary>
    public IReadOnlyList<Line> Films { get; init; } = [];

    /// <summary>Colours (key and name) with the number of reports and the clicks, most clicks first.</summary>
    public IReadOnlyList<Line> Colors { get; init; } = [];

    /// <summary>Logins reported.</summary>
    public int Logins { get; init; }

    /// <summary>The report of every usage report received at or after <paramref name="sinceUtc"/>.</summary>
    public static AnalyticsReport Since(IAnalyticsStore analytics, DateTime sinceUtc)
    {
        List<Line> Sum(string key, bool withName = false) =>
            [.. analytics.Totals(key, sinceUtc, withName).Select(t => new Line(t.Subject, t.Reports, t.Total))];
        return new AnalyticsReport
        {
            Scenes = Sum(SceneKey),
            Films = Sum(FilmKey),
            Colors = Sum(ColorKey, withName: true),
            Logins = analytics.Count("login", sinceUtc),
        };
    }

    /// <summary>The report as text for the console: three small tables.</summary>
    public string Format(DateTime sinceUtc)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"usage since {sinceUtc:yyyy-MM-dd HH:mm:ss} UTC: {Logins} login(s)\n");
        Table(text, "scenes", "visits", "seconds", Scenes);
        Table(text, "films watched", "views", "seconds", Films);
        Table(text, "colours picked", "reports", "clicks", Colors);
        return text.ToString();
    }

    private static void Table(StringBuilder text, string title, string count, string total, IReadOnlyList<Line> lines)
    {
        text.Append(CultureInfo.InvariantCulture, $"{title}:\n");
        if (lines.Count == 0)
        {
            text.Append("  (none)\n");
            return;
        }
        var width = Math.Max(12, lines.Max(l => l.Subject.Length));
        text.Append(CultureInfo.InvariantCulture, $"  {"".PadRight(width)}  {count,8}  {total,10}\n");
        foreach (var line in lines)
            text.Append(CultureInfo.InvariantCulture, $"  {line.Subject.PadRight(width)}  {line.Reports,8}  {line.Total,10:0.0}\n");
    }
}
