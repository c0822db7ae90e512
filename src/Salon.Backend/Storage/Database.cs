using Microsoft.Data.Sqlite;

namespace Salon.Backend.Storage;

/// <summary>
/// The backend's SQLite file: WAL mode, schema migrations applied at open, and small helpers that only ever
/// bind values as parameters.
/// </summary>
public sealed class Database
{
    private readonly string _connectionString;

    /// <summary>Opens (creating when needed) the database file and brings its schema up to date.</summary>
    public Database(string path)
    {
        Path = path;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();
        using var c = Open();
        Exec(c, "PRAGMA journal_mode=WAL;");
        Migrations.Apply(c);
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
