namespace Salon.Backend.Storage;

/// <summary>Visitors' reports on other visitors, for staff to follow up.</summary>
public interface IReportStore
{
    /// <summary>Records a report, made now.</summary>
    void Add(string reporterClientId, string targetClientId, string reason);
}
