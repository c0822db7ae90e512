namespace Salon.Backend.Storage;

/// <summary>
/// Everything the backend keeps across restarts, one store per kind of state. The embedded SQLite file serves one
/// process; PostgreSQL serves several processes at once, so no store may rely on state kept in one process.
/// Open one with <see cref="StorageSetting.Open"/>.
/// </summary>
public interface IStorage : IDisposable
{
    /// <summary>What the storage is ("SQLite PATH", "PostgreSQL user@host:port/db"), for logs: never holds a password.</summary>
    string Description { get; }

    /// <summary>Accounts, profiles and avatar looks.</summary>
    IAccountStore Accounts { get; }

    /// <summary>Mailed codes of registration and password reset.</summary>
    ICodeStore Codes { get; }

    /// <summary>Private rooms and invitations.</summary>
    IRoomStore Rooms { get; }

    /// <summary>Reservation lists and their queues.</summary>
    IReservationStore Reservations { get; }

    /// <summary>Questions and answers.</summary>
    IFaqStore Faq { get; }

    /// <summary>Usage reports and surveys.</summary>
    IAnalyticsStore Analytics { get; }

    /// <summary>Uploaded pictures.</summary>
    IUploadStore Uploads { get; }

    /// <summary>Visitors' reports on other visitors.</summary>
    IReportStore Reports { get; }
}
