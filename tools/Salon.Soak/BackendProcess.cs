/*
 * Runs the backend as a child `dotnet` process that can be ended and started again at the same
 * endpoints. The constructor picks the ports and writes the settings once; StartAsync then
 * launches the process and returns when it accepts connections. Kill ends it abruptly, after which
 * StartAsync may be called again, while DisposeAsync asks it to quit first. Both record the
 * process in `_killed` before ending it, and the exit handler reads that field to tell a wanted
 * end from an unexpected one.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Salon.Soak;

/// <summary>The reference backend in a process of its own on fixed loopback ports, so that it can be killed and started again on the same data.</summary>
internal sealed class BackendProcess : IAsyncDisposable
{
    private readonly string _dll;
    private readonly string _data;
    private readonly string _settings;
    private Process? _process;

    public BackendProcess(string dll, string data)
    {
        _dll = dll;
        _data = data;
        // Chosen once and not per start, so clients keep valid endpoints across a kill and a
        // restart.
        Main = new IPEndPoint(IPAddress.Parse("127.0.0.1"), FreePort("127.0.0.1"));
        Room = new IPEndPoint(IPAddress.Parse("127.0.0.2"), FreePort("127.0.0.2"));
        Tracker = new IPEndPoint(IPAddress.Parse("127.0.0.3"), FreePort("127.0.0.3"));
        Http = FreePort("127.0.0.1");
        Directory.CreateDirectory(data);
        // Lands beside the data folder, not in it: data folder `run/data` gives
        // `run/data-settings.json`.
        _settings = Path.Combine(data, "..", Path.GetFileName(data) + "-settings.json");
        // Hashes cheap enough for hundreds of logins a minute on a shared machine; everything else at its default.
        File.WriteAllText(_settings, """{ "PasswordHashIterations": 20000 }""");
    }

    public IPEndPoint Main { get; }
    public IPEndPoint Room { get; }
    public IPEndPoint Tracker { get; }
    public int Http { get; }
    public string MailFolder => Path.Combine(_data, "mail");
    public int? Pid => _process is { HasExited: false } p ? p.Id : null;
    /// <summary>
    /// Counts launched processes, including one that then ends or times out before it listens.
    /// </summary>
    public int Starts { get; private set; }

    /// <summary>Exit status of a backend that ended without being killed by the soak, or null.</summary>
    public int? UnexpectedExit { get; private set; }

    /// <summary>
    /// The system picks a free TCP port, and the same number is then tried for UDP. If UDP is
    /// taken, both sockets close and another port is tried; after 20 such failures the next
    /// exception reaches the caller. Returning closes both sockets, which leaves the port for the
    /// backend to bind.
    /// </summary>
    private static int FreePort(string address)
    {
        for (int attempt = 0; ; attempt++)
        {
            using var tcp = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            tcp.Bind(new IPEndPoint(IPAddress.Parse(address), 0));
            int port = ((IPEndPoint)tcp.LocalEndPoint!).Port;
            using var udp = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            try
            {
                udp.Bind(new IPEndPoint(IPAddress.Parse(address), port));
                return port;
            }
            catch (SocketException) when (attempt < 20) { }
        }
    }

    public async Task StartAsync()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        foreach (var a in new[]
        {
            _dll, "--settings", _settings, "--data", _data, "--quiet",
            "--main", Main.ToString(), "--room", Room.ToString(), "--tracker", Tracker.ToString(), "--http", "127.0.0.1:" + Http.ToString(CultureInfo.InvariantCulture),
        }) start.ArgumentList.Add(a);
        var p = Process.Start(start) ?? throw new InvalidOperationException("the backend did not start");
        // The output is read and thrown away: left unread, a full pipe would block the backend on
        // its next write.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine("[backend] " + e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        p.EnableRaisingEvents = true;
        // Compared by reference, so the exit of a process the soak ended is ignored. `??=` keeps
        // the first unexpected status when later starts fail too.
        p.Exited += (_, _) => { if (!ReferenceEquals(p, _killed)) UnexpectedExit ??= p.ExitCode; };
        // Set before the wait below, so that Kill and DisposeAsync can still reach the process if
        // the wait throws.
        _process = p;
        Starts++;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // Ready means that both the main and the tracker port accept TCP. A refused connection
        // leads to another try 200 ms later, and an early exit fails at once instead of using up
        // the 60 seconds.
        while (DateTime.UtcNow < deadline)
        {
            if (p.HasExited) throw new InvalidOperationException($"the backend ended at start with status {p.ExitCode}");
            try
            {
                using var probe = new TcpClient();
                await probe.ConnectAsync(Main);
                using var probe2 = new TcpClient();
                await probe2.ConnectAsync(Tracker);
                return;
            }
            catch (SocketException)
            {
                await Task.Delay(200);
            }
        }
        throw new TimeoutException("the backend did not listen within 60 s");
    }

    private Process? _killed;

    /// <summary>SIGKILL: no shutdown, no flush; what the database holds then is what a crash leaves.</summary>
    public void Kill()
    {
        if (_process is null || _process.HasExited) return;
        // Must come before the kill, or the exit handler could run first and report this end as
        // unexpected.
        _killed = _process;
        _process.Kill(entireProcessTree: false);
        _process.WaitForExit(10_000);
    }

    /// <summary>Resident memory of the backend in MB, or null.</summary>
    public double? ResidentMegabytes()
    {
        if (Pid is not { } pid) return null;
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                // The second field is in kB: a line reading `VmRSS: 204800 kB` gives 200 MB.
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
            }
        }
        catch (IOException) { }
        return null;
    }

    public async ValueTask DisposeAsync()
    {
        if (_process is { HasExited: false } p)
        {
            // Marked first, so an exit requested by "quit" is not reported as unexpected either.
            _killed = p;
            try
            {
                await p.StandardInput.WriteLineAsync("quit");
                await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(10));
            }
            catch (Exception e) when (e is IOException or TimeoutException or InvalidOperationException)
            {
                p.Kill();
            }
        }
    }
}
