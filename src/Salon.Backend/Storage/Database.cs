using Microsoft.Data.Sqlite;

namespace Salon.Backend.Storage;

/// <summary>
/// The backend's SQLite file: WAL mode, schema migrations applied at open, and small helpers that only ever
/// bind values as parameters.
/// </summary>
public sealed class Database
{
    private readonly string _connectionString;

    /// <summary>
    /// Opens (creating when needed) the database file and brings its schema up to date. A damaged file throws
    /// <see cref="DataFolderException"/> and is left as it is, unless <paramref name="resetDamaged"/> asks to move it
    /// (and its log files) aside under a time-stamped name and start with an empty database.
    /// </summary>
    public Database(string path, bool resetDamaged = false, Action<string>? log = null)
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
                using (new FileStream(Path, Hosting.DataFiles.PrivateStream(FileMode.CreateNew, FileAccess.Write))) { }
            }
            Hosting.DataFiles.MakePrivate(Path);
            using var c = Open();
            Exec(c, "PRAGMA journal_mode=WAL;");
            Migrations.Apply(c);
            using var cmd = Command(c, "PRAGMA quick_check(1);");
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

    /// <summary>An open connection; the caller disposes it.</summary>
    public SqliteConnection Open()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA foreign_keys=ON; PRAGMA synchronous=NORMAL;";
        cmd.ExecuteNonQuery();
        return c;
    }

    /// <summary>Runs a statement on a new connection; returns the number of changed rows.</summary>
    public int Execute(string sql, params (string Name, object? Value)[] args)
    {
        using var c = Open();
        return Exec(c, sql, args);
    }

    /// <summary>Runs a statement that returns one value (or null).</summary>
    public object? Scalar(string sql, params (string Name, object? Value)[] args)
    {
        using var c = Open();
        using var cmd = Command(c, sql, args);
        var v = cmd.ExecuteScalar();
        return v is DBNull ? null : v;
    }

    /// <summary>Runs a query and maps every row.</summary>
    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> map, params (string Name, object? Value)[] args)
    {
        using var c = Open();
        using var cmd = Command(c, sql, args);
        using var r = cmd.ExecuteReader();
        var list = new List<T>();
        while (r.Read()) list.Add(map(r));
        return list;
    }

    /// <summary>Runs a statement on an open connection (inside a transaction when one is given).</summary>
    public static int Exec(SqliteConnection c, string sql, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(c, sql, args);
        return cmd.ExecuteNonQuery();
    }

    /// <summary>A command with its parameters bound.</summary>
    public static SqliteCommand Command(SqliteConnection c, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }
}
