using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Npgsql;

namespace Salon.Backend.Tests.Support;

/// <summary>
/// A throw-away PostgreSQL server: initdb and pg_ctl under a temporary folder, listening on a free port on 127.0.0.1
/// and on a socket in that folder, with a generated password. Servers left behind by a test process that was killed
/// are stopped and deleted by the next start.
/// </summary>
internal sealed class PostgresServer
{
    private const string User = "salon";
    private const string Prefix = "salon-pg-";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), Prefix + Guid.NewGuid().ToString("N")[..12]);
    private readonly string _password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
    private readonly string _bin;
    private int _port;

    private PostgresServer(string bin) => _bin = bin;

    /// <summary>The folder of PostgreSQL's programs, or null when it is not installed.</summary>
    public static string? FindBin()
    {
        // SALON_PG_BIN names another installation (or, pointing nowhere, lets one try the run without PostgreSQL).
        var chosen = Environment.GetEnvironmentVariable("SALON_PG_BIN");
        if (!string.IsNullOrEmpty(chosen)) return File.Exists(Path.Combine(chosen, "initdb")) ? chosen : null;
        const string root = "/usr/lib/postgresql";
        if (!Directory.Exists(root)) return null;
        return Directory.GetDirectories(root).OrderByDescending(d => d == Path.Combine(root, "15")).ThenByDescending(d => d, StringComparer.Ordinal)
            .Select(d => Path.Combine(d, "bin")).FirstOrDefault(b => File.Exists(Path.Combine(b, "initdb")));
    }

    /// <summary>Makes and starts a server; throws <see cref="InvalidOperationException"/> with the tools' own words when that fails.</summary>
    public static PostgresServer Start(string bin)
    {
        var server = new PostgresServer(bin);
        server.SweepLeftovers();
        try
        {
            server.Run();
            return server;
        }
        catch
        {
            server.Stop();
            throw;
        }
    }

    /// <summary>A connection string of a new, empty database on the server.</summary>
    public string NewDatabase()
    {
        var name = "t_" + Guid.NewGuid().ToString("N");
        using (var c = new NpgsqlConnection(ConnectionString("postgres")))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // The name is made of hex digits here, never outside input; CREATE DATABASE takes no parameters.
            cmd.CommandText = $"CREATE DATABASE {name}";
            cmd.ExecuteNonQuery();
        }
        return ConnectionString(name);
    }

    private string ConnectionString(string database) => new NpgsqlConnectionStringBuilder
    {
        Host = "127.0.0.1", Port = _port, Username = User, Password = _password, Database = database,
        // Many short-lived test databases: no big pool for any of them.
        MaxPoolSize = 20,
    }.ConnectionString;

    private static bool AsRoot => Environment.UserName == "root";

    private void Run()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "owner"), Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var pwfile = Path.Combine(_folder, "pw");
        File.WriteAllText(pwfile, _password + "\n");
        // initdb refuses to run as root: the server then runs as the postgres user, which owns the folder.
        if (AsRoot) Exec("chown", "-R", "postgres:", _folder);
        var data = Path.Combine(_folder, "data");
        Pg("initdb", "-D", data, "-U", User, "--pwfile", pwfile, "--auth", "scram-sha-256", "-E", "UTF8", "--locale", "C.UTF-8", "--no-sync");
        File.Delete(pwfile);
        _port = FreePort();
        Pg("pg_ctl", "-D", data, "-l", Path.Combine(_folder, "server.log"), "-w", "-t", "60", "-o",
            $"-p {_port} -c listen_addresses=127.0.0.1 -k {_folder} -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=300", "start");
    }

    /// <summary>Stops the server at once and deletes its folder.</summary>
    public void Stop() => StopAndDelete(_folder);

    private void StopAndDelete(string folder)
    {
        try
        {
            if (File.Exists(Path.Combine(folder, "data", "postmaster.pid")))
                Pg("pg_ctl", "-D", Path.Combine(folder, "data"), "-m", "immediate", "-w", "stop");
        }
        catch (InvalidOperationException) { }
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // A test process that is killed cannot stop its server: the next one does, once the owner is gone.
    private void SweepLeftovers()
    {
        foreach (var folder in Directory.GetDirectories(Path.GetTempPath(), Prefix + "*"))
        {
            var owner = Path.Combine(folder, "owner");
            if (File.Exists(owner) && int.TryParse(File.ReadAllText(owner), out var pid) && IsRunning(pid)) continue;
            if (!File.Exists(owner) && Directory.GetLastWriteTimeUtc(folder) > DateTime.UtcNow.AddMinutes(-10)) continue;
            StopAndDelete(folder);
        }
    }

    private static bool IsRunning(int pid)
    {
        try { using var p = Process.GetProcessById(pid); return !p.HasExited; }
        catch (ArgumentException) { return false; }
    }

    private void Pg(string tool, params string[] args)
    {
        var path = Path.Combine(_bin, tool);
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
