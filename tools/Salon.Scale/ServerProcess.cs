using System.Diagnostics;
using System.Globalization;

namespace Salon.Scale;

/// <summary>
/// One backend process of the scale run (main, tracker, HTTP or a room server). Secrets (the cluster key, the
/// database's address with its password) reach it through the environment, never its command line. Its console lines are kept so the run can wait for what it announces.
/// </summary>
internal sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = [];
    private readonly SemaphoreSlim _lineArrived = new(0);
    private bool _killed;

    public ServerProcess(string name, string dll, IReadOnlyDictionary<string, string> environment, IEnumerable<string> args)
    {
        Name = name;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in environment) start.Environment[k] = v;
        _process = Process.Start(start) ?? throw new InvalidOperationException(name + " did not start");
        _process.OutputDataReceived += (_, e) => Keep(e.Data);
        _process.ErrorDataReceived += (_, e) => Keep(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>"main", "room 1", …</summary>
    public string Name { get; }

    /// <summary>The room server's address, for room servers.</summary>
    public string? RoomAddress { get; init; }

    public bool HasExited => _process.HasExited;

    private void Keep(string? line)
    {
        if (line is null) return;
        lock (_lines) _lines.Add(line);
        _lineArrived.Release();
    }

    /// <summary>Lines printed that contain <paramref name="text"/>.</summary>
    public int Count(string text)
    {
        lock (_lines) return _lines.Count(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>The warnings and errors printed, at most the last <paramref name="lines"/>.</summary>
    public string Problems(int lines = 10)
    {
        lock (_lines) return string.Join('\n', _lines.Where(l => l.Contains(" WARN ", StringComparison.Ordinal) || l.Contains(" ERROR ", StringComparison.Ordinal)).TakeLast(lines));
    }

    /// <summary>The last lines printed.</summary>
    public string Tail(int lines = 15)
    {
        lock (_lines) return string.Join('\n', _lines.TakeLast(lines));
    }

    /// <summary>Waits until <paramref name="count"/> printed lines contain <paramref name="text"/>.</summary>
    public async Task WaitForAsync(string text, int count, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (Count(text) < count)
        {
            if (_process.HasExited) throw new InvalidOperationException($"{Name} ended with status {_process.ExitCode}:\n{Tail()}");
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) throw new TimeoutException($"{Name} did not print \"{text}\" in time:\n{Tail()}");
            await _lineArrived.WaitAsync(left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
        }
    }

    /// <summary>Resident memory in MB and processor seconds used so far, or zeros once it has ended.</summary>
    public (double ResidentMb, double CpuSeconds) Usage()
    {
        if (_process.HasExited) return (0, 0);
        try
        {
            double rss = 0;
            foreach (var line in File.ReadLines($"/proc/{_process.Id}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    rss = double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
            }
            _process.Refresh();
            return (rss, _process.TotalProcessorTime.TotalSeconds);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException) { return (0, 0); }
    }

    /// <summary>SIGKILL: the process ends without a word to anyone.</summary>
    public void Kill()
    {
        if (_process.HasExited) return;
        _killed = true;
        _process.Kill(entireProcessTree: false);
        _process.WaitForExit(10_000);
    }

    /// <summary>Whether the process ended without being killed or stopped by the run.</summary>
    public bool EndedOnItsOwn => _process.HasExited && !_killed;

    /// <summary>Stops the process ("quit" on its standard input), killing it when it does not end in time.</summary>
    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _killed = true;
            try
            {
                await _process.StandardInput.WriteLineAsync("quit");
                await _process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(10));
            }
            catch (Exception e) when (e is IOException or TimeoutException or InvalidOperationException)
            {
                _process.Kill();
            }
        }
        _process.Dispose();
    }
}
