using System.Data.Common;

namespace Salon.Backend.Storage.Sql;

/// <summary>
/// A SQL database the stores share: connections, small helpers that only ever bind values as parameters, and the
/// few places where the engines' SQL differs. Parameters are named "@name" in the stores' statements.
/// </summary>
public abstract class Database : IDisposable
{
    /// <summary>What the database is, for logs and messages: never holds a password.</summary>
    public abstract string Description { get; }

    /// <summary>An open connection; the caller disposes it.</summary>
    public abstract DbConnection Open();

    /// <summary>Whether the failure is a unique (or, on SQLite, any) constraint refusing a row.</summary>
    public abstract bool IsConstraintViolation(DbException e);

    /// <summary>
    /// The expression compared without regard to letter case: the engine's own form, matching the schema's
    /// unique indexes (a case-insensitive column on SQLite, an index on lower() on PostgreSQL). Also usable as
    /// an ON CONFLICT target.
    /// </summary>
    public abstract string Folded(string expression);

    /// <summary>The pattern operator that ignores letter case ("LIKE" on SQLite, "ILIKE" on PostgreSQL).</summary>
    public abstract string CaseInsensitiveLike { get; }

    /// <summary>Runs a statement on a new connection; returns the number of changed rows.</summary>
    public int Execute(string sql, params (string Name, object? Value)[] args)
    {
        using var c = Open();
        return Exec(c, null, sql, args);
    }

    /// <summary>Runs a statement that returns one value (or null).</summary>
    public object? Scalar(string sql, params (string Name, object? Value)[] args)
    {
        using var c = Open();
        using var cmd = Command(c, null, sql, args);
        var v = cmd.ExecuteScalar();
        return v is DBNull ? null : v;
    }

    /// <summary>Runs a query and maps every row.</summary>
    public List<T> Query<T>(string sql, Func<DbDataReader, T> map, params (string Name, object? Value)[] args)
    {
        using var c = Open();
        return Query(c, null, sql, map, args);
    }

    /// <summary>Runs <paramref name="work"/> in one transaction, committed when it returns and rolled back when it throws.</summary>
    public T InTransaction<T>(Func<DbConnection, DbTransaction, T> work)
    {
        using var c = Open();
        using var tx = c.BeginTransaction();
        var result = work(c, tx);
        tx.Commit();
        return result;
    }

    /// <summary>Runs a query on an open connection and maps every row.</summary>
    public static List<T> Query<T>(DbConnection c, DbTransaction? tx, string sql, Func<DbDataReader, T> map, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(c, tx, sql, args);
        using var r = cmd.ExecuteReader();
        var list = new List<T>();
        while (r.Read()) list.Add(map(r));
        return list;
    }

    /// <summary>Runs a statement on an open connection (inside the transaction when one is given).</summary>
    public static int Exec(DbConnection c, DbTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(c, tx, sql, args);
        return cmd.ExecuteNonQuery();
    }

    /// <summary>A command with its parameters bound.</summary>
    public static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>Lets go of pooled connections.</summary>
    public virtual void Dispose() => GC.SuppressFinalize(this);
}
