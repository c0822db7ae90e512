using System.Diagnostics;
using Salon.Backend.Cluster;
using Salon.Backend.Hosting;

namespace Salon.Backend.Tests.Support;

/// <summary>
/// A room server in a process of its own (the backend's own program with "--role room"), registering with a main
/// server's control port. The cluster key goes through the environment, as in production.
/// </summary>
public sealed class RoomServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly List<string> _output = [];

    private RoomServerProcess(Process process, string address)
    {
        _process = process;
        Address = address;
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_output) _output.Add(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_output) _output.Add(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The address the room server listens on (its port is a free one).</summary>
    public string Address { get; }

    /// <summary>What the process printed so far.</summary>
    public string Output { get { lock (_output) return string.Join('\n', _output); } }

    /// <summary>Starts a room server on <paramref name="address"/> over the data folder of <paramref name="main"/>.</summary>
    public static RoomServerProcess Start(BackendHost main, string address, string clusterKey)
    {
        var dll = typeof(BackendHost).Assembly.Location;
        var control = main.ControlEndPoint ?? throw new InvalidOperationException("the main server has no control port");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { dll, "--role", "room", "--data", main.Options.DataFolder, "--room", address + ":0", "--control", control.ToString() })
            start.ArgumentList.Add(a);
        start.Environment[ClusterKeys.EnvironmentVariable] = clusterKey;
        return new RoomServerProcess(Process.Start(start) ?? throw new InvalidOperationException("the room server did not start"), address);
    }

    /// <summary>Ends the process at once (SIGKILL): nothing is said to anyone.</summary>
    public void Kill()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit(5000);
    }

    /// <summary>Kills the process if it still runs.</summary>
    public ValueTask DisposeAsync()
    {
        try { Kill(); }
        catch (InvalidOperationException) { }
        _process.Dispose();
        return ValueTask.CompletedTask;
    }
}
