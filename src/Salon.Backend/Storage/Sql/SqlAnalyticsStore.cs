/*
 * Appends usage entries and survey answers, stamped with the server's UTC time, and sums up the
 * usage entries. Totals and Count both filter by key and by received_ticks, with the start moment
 * included, so they cover the same rows for the same arguments.
 */
namespace Salon.Backend.Storage.Sql;

/// <summary>Usage reports and surveys in SQL.</summary>
internal sealed class SqlAnalyticsStore(Database db) : IAnalyticsStore
{
    public void Add(AnalyticsEntry e) =>
        db.Execute("INSERT INTO analytics (client_id, key, text0, text1, number0, number1, smartphone, received_ticks) VALUES (@c,@k,@t0,@t1,@n0,@n1,@s,@t)",
            ("@c", e.ClientId), ("@k", e.Key), ("@t0", e.Text0), ("@t1", e.Text1), ("@n0", e.Number0), ("@n1", e.Number1),
            ("@s", e.Smartphone ? 1 : 0), ("@t", DateTime.UtcNow.Ticks));

    public void AddSurvey(SurveyEntry e) =>
        db.Execute(
            "INSERT INTO surveys (client_id, gender, age, has_license, experience, category, makemodel, engine_size, received_ticks) VALUES (@c,@g,@a,@l,@e,@cat,@m,@s,@t)",
            ("@c", e.ClientId), ("@g", e.Gender), ("@a", e.Age), ("@l", e.HasLicense ? 1 : 0), ("@e", e.Experience),
            ("@cat", e.Category), ("@m", e.MakeModel), ("@s", e.EngineSize), ("@t", DateTime.UtcNow.Ticks));

    /// <summary>
    /// With withName, text0 "A" and text1 "B" are grouped as "A (B)", and an empty or NULL text1
    /// leaves "A". Without it, entries that differ only in text1 fall into one group.
    /// </summary>
    public List<UsageTotal> Totals(string key, DateTime sinceUtc, bool withName = false)
    {
        // Both subjects are constants here, never outside input.
        var subject = withName
            ? "COALESCE(text0, '') || CASE WHEN text1 IS NULL OR text1 = '' THEN '' ELSE ' (' || text1 || ')' END"
            : "text0";
        // SUM is NULL for a group whose number0 values are all NULL; Real turns that into 0, as
        // Text turns a NULL subject into "".
        return db.Query(
            $"SELECT {subject} AS s, COUNT(*), SUM(number0) FROM analytics WHERE key = @k AND received_ticks >= @t GROUP BY s ORDER BY SUM(number0) DESC, s",
            r => new UsageTotal(r.Text(0), r.Int(1), r.Real(2)), ("@k", key), ("@t", sinceUtc.Ticks));
    }

    public int Count(string key, DateTime sinceUtc) =>
        Convert.ToInt32(db.Scalar("SELECT COUNT(*) FROM analytics WHERE key = @k AND received_ticks >= @t", ("@k", key), ("@t", sinceUtc.Ticks)),
            System.Globalization.CultureInfo.InvariantCulture);
}
