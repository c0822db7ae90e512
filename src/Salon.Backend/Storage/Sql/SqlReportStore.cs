/*
 * Appends each report as a row stamped with the current UTC time, without looking for an earlier
 * one about the same visitor.
 */
namespace Salon.Backend.Storage.Sql;

/// <summary>Visitors' reports in SQL.</summary>
internal sealed class SqlReportStore(Database db) : IReportStore
{
    public void Add(string reporterClientId, string targetClientId, string reason) =>
        db.Execute("INSERT INTO reports (reporter_client_id, target_client_id, reason, created_ticks) VALUES (@r,@t,@why,@n)",
            ("@r", reporterClientId), ("@t", targetClientId), ("@why", reason), ("@n", DateTime.UtcNow.Ticks));
}
