using System.Data.Common;
using Npgsql;

namespace Salon.Backend.Storage.Sql;

/// <summary>
/// A PostgreSQL database shared by the backend's processes. The schema is brought up to date at open (one process at
/// a time); statements are single atomic statements or explicit transactions, and uniqueness is left to the
/// schema's unique indexes, so processes racing for the same name or code cannot both win.
/// </summary>
public sealed class PostgresDatabase : Database
{
    private readonly NpgsqlDataSource _source;

    /// <summary>Connects, and migrates the schema; an unreachable or refusing server throws <see cref="DataFolderException"/>.</summary>
    public PostgresDatabase(PostgresAddress address)
    {
        Description = address.Description;
        try
        {
            _source = NpgsqlDataSource.Create(address.ConnectionString);
        }
        catch (ArgumentException)
        {
            // The driver's words may repeat the setting's values (a password among them): neither they nor the
            // exception go any further.
            throw new DataFolderException(DataFolderFault.Unusable, $"The database {Description} cannot be used: the driver refuses its settings.");
        }
        try
        {
            using var c = _source.OpenConnection();
            PostgresMigrations.Apply(c);
        }
        catch (Exception e) when (e is NpgsqlException or InvalidOperationException or System.Net.Sockets.SocketException)
        {
            _source.Dispose();
            throw new DataFolderException(DataFolderFault.Unusable,
                $"The database {Description} cannot be used ({e.Message}). Check that the server runs, and the address, user name and password of the database setting.", e);
        }
    }

    /// <inheritdoc/>
    public override string Description { get; }

    /// <inheritdoc/>
    public override DbConnection Open() => _source.OpenConnection();

    /// <inheritdoc/>
    public override bool IsConstraintViolation(DbException e) => e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    // Matches the unique indexes on lower(column) of the schema; parenthesised so it also serves as an ON CONFLICT target.
    /// <inheritdoc/>
    public override string Folded(string expression) => $"(lower({expression}))";

    /// <inheritdoc/>
    public override string CaseInsensitiveLike => "ILIKE";

    /// <inheritdoc/>
    public override void Dispose()
    {
        _source.Dispose();
        base.Dispose();
    }
}
