using Salon.Backend.Storage;
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests.Storage;

/// <summary>The FAQ and the usage reports on both engines.</summary>
public sealed class ContentStorageTests(PostgresCluster postgres) : IClassFixture<PostgresCluster>, IDisposable
{
    private readonly StorageEngines _engines = new(postgres);

    public void Dispose() => _engines.Dispose();

    [SkippableTheory, MemberData(nameof(StorageEngines.All), MemberType = typeof(StorageEngines))]
    public void The_faq_is_seeded_once_and_pages_and_searches_ignoring_case(string engine)
    {
        var storage = _engines.Open(engine);
        var faq = storage.Faq;
        faq.SeedIfEmpty();
        var rows = StorageEngines.Rows(storage, "faq_entries");
        faq.SeedIfEmpty();
        Assert.Equal(rows, StorageEngines.Rows(storage, "faq_entries"));

        var categories = faq.Categories(1, "en-US", 0, 10);
        Assert.Equal(4, categories.Count);
        Assert.All(categories, c => Assert.Equal(3, c.Questions));
        Assert.Equal(categories.Skip(1).Take(2), faq.Categories(1, "en-US", 1, 2));
        Assert.Equal(4, faq.Categories(2, "ja-JP", 0, 10).Count);

        var questions = faq.Questions(categories[0].Id, 0, 10);
        Assert.Equal(3, questions.Count);
        Assert.Contains("Kestrin", questions[0].Question, StringComparison.Ordinal);
        Assert.Contains("204 hp", faq.Answer(questions[0].Id), StringComparison.Ordinal);
        Assert.Null(faq.Answer(-1));

        Assert.NotEmpty(faq.Search(1, "en-US", "WARRANTY", 0, 10));
        Assert.Equal(faq.Search(1, "en-US", "warranty", 0, 10), faq.Search(1, "en-US", "WARRANTY", 0, 10));
        Assert.Empty(faq.Search(1, "en-US", "%e%", 0, 10));
        Assert.NotEmpty(faq.Search(1, "en-US", "10%", 0, 10));
        Assert.NotEmpty(faq.Search(3, "ja-JP", "保証", 0, 10));
    }

    [SkippableTheory, MemberData(nameof(StorageEngines.All), MemberType = typeof(StorageEngines))]
    public void Usage_totals_sum_per_subject_since_a_time(string engine)
    {
        var analytics = _engines.Open(engine).Analytics;
        var before = DateTime.UtcNow.AddSeconds(-1);
        analytics.Add(new AnalyticsEntry("c1", "scene_duration", "Foyer", "", 10.5, 0, true));
        analytics.Add(new AnalyticsEntry("c2", "scene_duration", "Foyer", "", 2, 0, false));
        analytics.Add(new AnalyticsEntry(null, "scene_duration", "Entrance", "", 30, 0, false));
        analytics.Add(new AnalyticsEntry("c1", "color_pick", "red", "Varnok Red", 3, 0, true));
        analytics.Add(new AnalyticsEntry("c1", "color_pick", "blue", "", 1, 0, true));
        analytics.Add(new AnalyticsEntry("c1", "login", "", "", 0, 0, true));
        analytics.AddSurvey(new SurveyEntry(null, 1, 30, true, 5, "sport", "Kestrin", 998));

        Assert.Equal([new UsageTotal("Entrance", 1, 30), new UsageTotal("Foyer", 2, 12.5)], analytics.Totals("scene_duration", before));
        Assert.Equal([new UsageTotal("red (Varnok Red)", 1, 3), new UsageTotal("blue", 1, 1)], analytics.Totals("color_pick", before, withName: true));
        Assert.Equal(1, analytics.Count("login", before));
        Assert.Empty(analytics.Totals("scene_duration", DateTime.UtcNow.AddMinutes(1)));
    }
}
