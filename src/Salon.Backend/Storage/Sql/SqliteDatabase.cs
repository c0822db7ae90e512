using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Salon.Backend.Storage.Sql;

/// <summary>
/// The backend's embedded SQLite file, for one process: WAL mode, schema migrations applied at open, and a damaged
/// file refused (or moved aside) instead of silently replaced.
/// </summary>
public sealed class SqliteDatabase : Database
{
    private readonly string _connectionString;

    /// <summary>
    /// Opens (creating when needed) the database file and brings its schema up to date. A damaged file throws
    /// <see cref="DataFolderException"/> and is left as it is, unless <paramref name="resetDamaged"/> asks to move it
    /// (and its log files) aside under a time-stamped name and start with an empty database.
    /// </summary>
    public SqliteDatabase(string path, bool resetDamaged = false, Action<string>? log = null)
    {
        Path = path;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();
        var damage = Check();
        if (damage is not null)
        {
            if (!resetDamaged)
                throw new DataFolderException(DataFolderFault.Damaged,
                    $"The database {path} is damaged ({damage}). Nothing was changed. Restore it from a backup, or start with --reset-data to move it aside (it is kept, with a time stamp) and begin with an empty database.");
            var aside = MoveAside();
            log?.Invoke($"the damaged database ({damage}) was moved aside to {aside}; starting with an empty database");
            damage = Check();
            if (damage is not null) throw new DataFolderException(DataFolderFault.Damaged, $"A new database could not be made at {path}: {damage}.");
        }
    }

    // Null when the file opens, migrates and passes a quick check; otherwise what is wrong with it.
    private string? Check()
    {
        var wal = Path + "-wal";
        try
        {
            // SQLite would take an empty main file beside a non-empty log as a new database and lose what the log holds.
            if (File.Exists(Path) && new FileInfo(Path).Length == 0 && File.Exists(wal) && new FileInfo(wal).Length > 0)
                return "the file is empty but its write-ahead log holds data";
            if (!File.Exists(Path))
            {
                // Created here so that the file (and the log files SQLite copies its mode to) are the owner's alone.
                try
                {
                    using (new FileStream(Path, Hosting.DataFiles.PrivateStream(FileMode.CreateNew, FileAccess.Write))) { }
                }
                catch (IOException) when (File.Exists(Path))
                {
                    // Another opener made it a moment ago (two starts on one new data folder).
                }
            }
            Hosting.DataFiles.MakePrivate(Path);
            using var c = OpenSqlite();
            Exec(c, null, "PRAGMA journal_mode=WAL;");
            SqliteMigrations.Apply(c);
            using var cmd = Command(c, null, "PRAGMA quick_check(1);");
            var result = cmd.ExecuteScalar() as string;
            if (result != "ok") return "the integrity check says: " + result;
            Hosting.DataFiles.MakePrivate(wal);
            Hosting.DataFiles.MakePrivate(Path + "-shm");
            return null;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26)
        {
            SqliteConnection.ClearAllPools();
            return e.Message;
        }
        catch (SqliteException e)
        {
            SqliteConnection.ClearAllPools();
            throw new DataFolderException(DataFolderFault.Unusable,
                $"The database {Path} cannot be opened for writing ({e.Message}). Check that the data folder exists, is writable by this user and has free space.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(DataFolderFault.Unusable,
                $"The database {Path} cannot be opened for writing ({e.Message}). Check that the data folder exists, is writable by this user and has free space.", e);
        }
    }

    private string MoveAside()
    {
        SqliteConnection.ClearAllPools();
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{Path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{Path}.damaged-{stamp}-{n}";
        foreach (var suffix in new[] { "", "-wal", "-shm" })
        {
            if (File.Exists(Path + suffix)) File.Move(Path + suffix, aside + suffix);
        }
        return aside;
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <inheritdoc/>
    public override string Description => "SQLite " + Path;

    /// <inheritdoc/>
    public override DbConnection Open() => OpenSqlite();

    private SqliteConnection OpenSqlite()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA foreign_keys=ON; PRAGMA synchronous=NORMAL;";
        cmd.ExecuteNonQuery();
        return c;
    }

    // SQLite reports every constraint (unique, not null, foreign key) under one code.
    /// <inheritdoc/>
    public override bool IsConstraintViolation(DbException e) => e is SqliteException { SqliteErrorCode: 19 };

    // The schema declares these columns COLLATE NOCASE: comparing the plain column uses its collation and index.
    /// <inheritdoc/>
    public override string Folded(string expression) => expression;

    /// <inheritdoc/>
    public override string CaseInsensitiveLike => "LIKE";

    /// <inheritdoc/>
    public override void Dispose()
    {
        SqliteConnection.ClearAllPools();
        base.Dispose();
    }
}
