using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Npgsql;

namespace Salon.Load;

/// <summary>
/// A throw-away PostgreSQL server for tests and load runs: initdb and pg_ctl under a folder of its own, listening on a
/// free port of 127.0.0.1 only (and on a socket in that folder), with a generated password; stopped and deleted by
/// <see cref="Dispose"/>. Servers left behind by a process that was killed are stopped and deleted by the next start.
/// The password is only ever in connection strings: hand them to child processes through the environment, never
/// their command lines.
/// </summary>
public sealed class ThrowAwayPostgres : IDisposable
{
    private const string User = "salon";
    private const string Prefix = "salon-pg-";
    private readonly string _folder;
    private readonly string _bin;
    private readonly string _password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
    private int _port;

    private ThrowAwayPostgres(string bin, string folder)
    {
        _bin = bin;
        _folder = folder;
    }

    /// <summary>
    /// The folder of PostgreSQL's programs: SALON_PG_BIN when set (pointing nowhere, it lets one try a run without
    /// PostgreSQL), else Debian's, 15 first; null when there is none.
    /// </summary>
    public static string? FindBin()
    {
        var chosen = Environment.GetEnvironmentVariable("SALON_PG_BIN");
        if (!string.IsNullOrEmpty(chosen)) return File.Exists(Path.Combine(chosen, "initdb")) ? chosen : null;
        const string root = "/usr/lib/postgresql";
        if (!Directory.Exists(root)) return null;
        return Directory.GetDirectories(root).OrderByDescending(d => d == Path.Combine(root, "15")).ThenByDescending(d => d, StringComparer.Ordinal)
            .Select(d => Path.Combine(d, "bin")).FirstOrDefault(b => File.Exists(Path.Combine(b, "initdb")));
    }

    /// <summary>
    /// Makes and starts a server in <paramref name="folder"/> (a new one under the temporary folder when null) that
    /// takes up to <paramref name="maxConnections"/> connections; throws <see cref="InvalidOperationException"/> with
    /// the tools' own words when that fails.
    /// </summary>
    public static ThrowAwayPostgres Start(string bin, string? folder = null, int maxConnections = 300)
    {
        SweepLeftovers();
        var server = new ThrowAwayPostgres(bin, folder ?? Path.Combine(Path.GetTempPath(), Prefix + Guid.NewGuid().ToString("N")[..12]));
        try
        {
            server.Run(maxConnections);
            return server;
        }
        catch
        {
            server.Dispose();
            throw;
        }
    }

    /// <summary>"PostgreSQL (15) on 127.0.0.1:PORT".</summary>
    public string Description => $"PostgreSQL ({Path.GetFileName(Path.GetDirectoryName(_bin))}) on 127.0.0.1:{_port}";

    /// <summary>The connection string of <paramref name="database"/> with a pool of at most <paramref name="poolSize"/>, password included.</summary>
    public string ConnectionString(string database = "postgres", int poolSize = 20) => new NpgsqlConnectionStringBuilder
    {
        Host = "127.0.0.1", Port = _port, Username = User, Password = _password, Database = database, MaxPoolSize = poolSize,
    }.ConnectionString;

    /// <summary>A connection string of a new, empty database on the server (a small pool: tests make many).</summary>
    public string NewDatabase()
    {
        var name = "t_" + Guid.NewGuid().ToString("N");
        using (var c = new NpgsqlConnection(ConnectionString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // The name is made of hex digits here, never outside input; CREATE DATABASE takes no parameters.
            cmd.CommandText = $"CREATE DATABASE {name}";
            cmd.ExecuteNonQuery();
        }
        return ConnectionString(name);
    }

    /// <summary>Stops the server at once and deletes its folder.</summary>
    public void Dispose() => StopAndDelete(_bin, _folder);

    private static bool AsRoot => Environment.UserName == "root";

    private void Run(int maxConnections)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "owner"), Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var pwfile = Path.Combine(_folder, "pw");
        File.WriteAllText(pwfile, _password + "\n");
        // initdb refuses to run as root: the server then runs as the postgres user, which owns the folder.
        if (AsRoot) Exec("chown", "-R", "postgres:", _folder);
        var data = Path.Combine(_folder, "data");
        Pg(_bin, "initdb", "-D", data, "-U", User, "--pwfile", pwfile, "--auth", "scram-sha-256", "-E", "UTF8", "--locale", "C.UTF-8", "--no-sync");
        File.Delete(pwfile);
        _port = FreePort();
        Pg(_bin, "pg_ctl", "-D", data, "-l", Path.Combine(_folder, "server.log"), "-w", "-t", "60", "-o",
            $"-p {_port} -c listen_addresses=127.0.0.1 -k {_folder} -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections={maxConnections}", "start");
    }

    private static void StopAndDelete(string bin, string folder)
    {
        try
        {
            if (File.Exists(Path.Combine(folder, "data", "postmaster.pid")))
                Pg(bin, "pg_ctl", "-D", Path.Combine(folder, "data"), "-m", "immediate", "-w", "stop");
        }
        catch (InvalidOperationException) { }
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // A process that is killed cannot stop its server: the next start does, once the owner is gone.
    private static void SweepLeftovers()
    {
        if (FindBin() is not { } bin) return;
        foreach (var folder in Directory.GetDirectories(Path.GetTempPath(), Prefix + "*"))
        {
            var owner = Path.Combine(folder, "owner");
            if (File.Exists(owner) && int.TryParse(File.ReadAllText(owner), out var pid) && IsRunning(pid)) continue;
            if (!File.Exists(owner) && Directory.GetLastWriteTimeUtc(folder) > DateTime.UtcNow.AddMinutes(-10)) continue;
            StopAndDelete(bin, folder);
        }
    }

    private static bool IsRunning(int pid)
    {
        try { using var p = Process.GetProcessById(pid); return !p.HasExited; }
        catch (ArgumentException) { return false; }
    }

    private static void Pg(string bin, string tool, params string[] args)
    {
        var path = Path.Combine(bin, tool);
        if (AsRoot) Exec("runuser", ["-u", "postgres", "--", path, .. args]);
        else Exec(path, args);
    }

    private static void Exec(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException(file + " did not start");
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new InvalidOperationException(file + " took more than two minutes"); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(file)} failed ({p.ExitCode}): {error.Result}{output.Result}");
    }

    private static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }
}
