namespace Salon.Backend.Storage.Sql;

/// <summary>
/// The stores over one SQL database. The statements are shared by both engines; what differs (letter case,
/// constraint errors, the schema) is the database's to say.
/// </summary>
public sealed class SqlStorage : IStorage
{
    /// <summary>Creates the stores over <paramref name="database"/>, which the storage owns; mailed codes live for <paramref name="codeLifetime"/>.</summary>
    public SqlStorage(Database database, TimeSpan codeLifetime)
    {
        Database = database;
        Accounts = new SqlAccountStore(database);
        Codes = new SqlCodeStore(database, codeLifetime);
        Rooms = new SqlRoomStore(database);
        Reservations = new SqlReservationStore(database);
        Faq = new SqlFaqStore(database);
        Analytics = new SqlAnalyticsStore(database);
        Uploads = new SqlUploadStore(database);
        Reports = new SqlReportStore(database);
    }

    /// <summary>The database underneath, for tools and tests that look at the rows themselves.</summary>
    public Database Database { get; }

    /// <inheritdoc/>
    public string Description => Database.Description;

    /// <inheritdoc/>
    public IAccountStore Accounts { get; }

    /// <inheritdoc/>
    public ICodeStore Codes { get; }

    /// <inheritdoc/>
    public IRoomStore Rooms { get; }

    /// <inheritdoc/>
    public IReservationStore Reservations { get; }

    /// <inheritdoc/>
    public IFaqStore Faq { get; }

    /// <inheritdoc/>
    public IAnalyticsStore Analytics { get; }

    /// <inheritdoc/>
    public IUploadStore Uploads { get; }

    /// <inheritdoc/>
    public IReportStore Reports { get; }

    /// <inheritdoc/>
    public void Dispose() => Database.Dispose();
}
