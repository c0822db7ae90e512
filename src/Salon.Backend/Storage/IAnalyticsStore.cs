namespace Salon.Backend.Storage;

/// <summary>Usage reports and surveys, and their sums.</summary>
public interface IAnalyticsStore
{
    /// <summary>Stores a usage report, received now.</summary>
    void Add(AnalyticsEntry entry);

    /// <summary>Stores a survey, received now.</summary>
    void AddSurvey(SurveyEntry entry);

    /// <summary>
    /// The reports of <paramref name="key"/> received at or after <paramref name="sinceUtc"/>, summed per subject (the
    /// first text, or with <paramref name="withName"/> the first text and the second in brackets), largest total first.
    /// </summary>
    List<UsageTotal> Totals(string key, DateTime sinceUtc, bool withName = false);

    /// <summary>How many reports of <paramref name="key"/> were received at or after <paramref name="sinceUtc"/>.</summary>
    int Count(string key, DateTime sinceUtc);
}
