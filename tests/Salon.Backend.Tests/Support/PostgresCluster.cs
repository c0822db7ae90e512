using Salon.Load;

namespace Salon.Backend.Tests.Support;

/// <summary>
/// The test run's PostgreSQL server, shared by every test class that holds one of these (as a class fixture): the
/// server starts when the first database is asked for and is stopped and deleted when the last holder is done.
/// Without PostgreSQL installed, asking for a database skips the test with the reason.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private static readonly object Gate = new();
    private static ThrowAwayPostgres? _server;
    private static string? _failure;
    private static int _holders;
    private bool _disposed;

    public PostgresCluster()
    {
        lock (Gate) _holders++;
    }

    /// <summary>Why PostgreSQL tests cannot run here, or null when they can.</summary>
    public static string? MissingReason => ThrowAwayPostgres.FindBin() is null
        ? "PostgreSQL is not installed (no initdb under /usr/lib/postgresql/*/bin or SALON_PG_BIN); ./salon setup installs it (Debian package postgresql)"
        : null;

    /// <summary>A connection string of a new, empty database; skips the calling test when PostgreSQL is missing.</summary>
    public string NewDatabase()
    {
        var bin = ThrowAwayPostgres.FindBin();
        Skip.If(bin is null, MissingReason);
        ThrowAwayPostgres server;
        lock (Gate)
        {
            if (_server is null && _failure is null)
            {
                try { _server = ThrowAwayPostgres.Start(bin!); }
                catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception) { _failure = e.Message; }
            }
            server = _server ?? throw new InvalidOperationException("the test PostgreSQL server did not start: " + _failure);
        }
        return server.NewDatabase();
    }

    public void Dispose()
    {
        lock (Gate)
        {
            if (_disposed) return;
            _disposed = true;
            if (--_holders > 0) return;
            _server?.Dispose();
            _server = null;
            _failure = null;
        }
    }
}
