using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Salon.Scale;

/// <summary>
/// A PostgreSQL server for one scale run: initdb and pg_ctl under the run's folder, on a free port of 127.0.0.1 only,
/// with a generated password; stopped and deleted with the run. The backend processes get its address through the
/// environment (never their command lines).
/// </summary>
internal sealed class ThrowAwayPostgres : IDisposable
{
    private const string User = "salon";
    private readonly string _folder;
    private readonly string _bin;
    private readonly string _password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
    private int _port;

    private ThrowAwayPostgres(string bin, string folder)
    {
        _bin = bin;
        _folder = folder;
    }

    /// <summary>Debian's PostgreSQL programs (15 first), or null when it is not installed.</summary>
    public static string? FindBin()
    {
        const string root = "/usr/lib/postgresql";
        if (!Directory.Exists(root)) return null;
        return Directory.GetDirectories(root).OrderByDescending(d => d == Path.Combine(root, "15")).ThenByDescending(d => d, StringComparer.Ordinal)
            .Select(d => Path.Combine(d, "bin")).FirstOrDefault(b => File.Exists(Path.Combine(b, "initdb")));
    }

    /// <summary>Makes and starts a server in <paramref name="folder"/>.</summary>
    public static ThrowAwayPostgres Start(string bin, string folder, int maxConnections)
    {
        var server = new ThrowAwayPostgres(bin, folder);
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

    /// <summary>The connection string of the run's database, password included: for the environment only.</summary>
    public string ConnectionString(int poolSize) =>
        $"Host=127.0.0.1;Port={_port.ToString(CultureInfo.InvariantCulture)};Username={User};Password={_password};Database=postgres;Maximum Pool Size={poolSize.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>"PostgreSQL 15 on 127.0.0.1:PORT".</summary>
    public string Description => $"PostgreSQL ({Path.GetFileName(Path.GetDirectoryName(_bin))}) on 127.0.0.1:{_port}";

    private static bool AsRoot => Environment.UserName == "root";

    private void Run(int maxConnections)
    {
        Directory.CreateDirectory(_folder);
        var pwfile = Path.Combine(_folder, "pw");
        File.WriteAllText(pwfile, _password + "\n");
        // initdb refuses to run as root: the server then runs as the postgres user, which owns the folder.
        if (AsRoot) Exec("chown", "-R", "postgres:", _folder);
        var data = Path.Combine(_folder, "data");
        Pg("initdb", "-D", data, "-U", User, "--pwfile", pwfile, "--auth", "scram-sha-256", "-E", "UTF8", "--locale", "C.UTF-8", "--no-sync");
        File.Delete(pwfile);
        _port = FreePort();
        Pg("pg_ctl", "-D", data, "-l", Path.Combine(_folder, "server.log"), "-w", "-t", "60", "-o",
            $"-p {_port} -c listen_addresses=127.0.0.1 -k {_folder} -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections={maxConnections}", "start");
    }

    /// <summary>Stops the server at once and deletes its folder.</summary>
    public void Dispose()
    {
        try
        {
            if (File.Exists(Path.Combine(_folder, "data", "postmaster.pid")))
                Pg("pg_ctl", "-D", Path.Combine(_folder, "data"), "-m", "immediate", "-w", "stop");
        }
        catch (InvalidOperationException) { }
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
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
