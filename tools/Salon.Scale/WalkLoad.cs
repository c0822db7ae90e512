using System.Diagnostics;
using System.Net.Sockets;
using Salon.Load;

namespace Salon.Scale;

/// <summary>What one phase of the walk load measured.</summary>
internal sealed record PhaseResult(string Name, double Seconds, long Sent, long Expected, long Delivered, double P50, double P95, double P99, double Max)
{
    public double Loss => Expected > 0 ? Math.Max(0, 1 - (double)Delivered / Expected) : 0;
}

/// <summary>
/// Every visitor sends a walk frame 4 times a second to the server of its room; a few threads read every visitor's
/// socket and the recorder times each frame from its send to each of the room's other visitors.
/// </summary>
internal sealed class WalkLoad(IReadOnlyList<LoadClient> clients, LatencyRecorder recorder)
{
    private readonly List<Thread> _receivers = [];
    private volatile bool _stopping;

    public void StartReceivers(int threads = 4)
    {
        for (int t = 0; t < threads; t++)
        {
            var mine = clients.Where((_, i) => i % threads == t).ToList();
            var thread = new Thread(() => Receive(mine)) { IsBackground = true, Name = "scale-receive-" + t };
            _receivers.Add(thread);
            thread.Start();
        }
    }

    public void StopReceivers()
    {
        _stopping = true;
        foreach (var t in _receivers) t.Join(TimeSpan.FromSeconds(2));
    }

    private void Receive(List<LoadClient> mine)
    {
        var buffer = new byte[65536];
        var bySocket = mine.ToDictionary(c => c.Udp);
        var ready = new List<Socket>(mine.Count);
        while (!_stopping)
        {
            ready.Clear();
            ready.AddRange(bySocket.Keys);
            try { Socket.Select(ready, null, null, 20_000); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { break; }
            foreach (var s in ready) bySocket[s].Pump(buffer);
        }
    }

    /// <summary>Runs the load for <paramref name="seconds"/>; <paramref name="at"/> is called once, that many seconds in.</summary>
    public async Task<PhaseResult> RunAsync(string name, double seconds, (double Seconds, Action Action)? at = null)
    {
        long frequency = Stopwatch.Frequency, walkPeriod = frequency / 4;
        var next = new long[clients.Count];
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < next.Length; i++) next[i] = start + walkPeriod * i / next.Length;
        long end = start + (long)(seconds * frequency);
        long atTicks = at is { } a ? start + (long)(a.Seconds * frequency) : long.MaxValue;
        bool done = at is null;
        // Frames a room's other visitors should each receive: counted per sender at send time.
        var roomSize = clients.GroupBy(c => c.RoomId).ToDictionary(g => g.Key, g => g.Count());
        long sent = 0, expected = 0;
        recorder.Reset();
        recorder.Recording = true;
        await Task.Run(() =>
        {
            while (true)
            {
                long now = Stopwatch.GetTimestamp();
                if (now >= end) break;
                if (!done && now >= atTicks)
                {
                    done = true;
                    at!.Value.Action();
                }
                for (int i = 0; i < clients.Count; i++)
                {
                    if (now < next[i]) continue;
                    var c = clients[i];
                    c.SendWalk(c.Room!);
                    next[i] += walkPeriod;
                    sent++;
                    expected += roomSize[c.RoomId] - 1;
                }
                Thread.Sleep(1);
            }
        });
        await Task.Delay(250);
        recorder.Recording = false;
        var (p50, p95, p99, max) = recorder.PercentilesMs();
        return new PhaseResult(name, seconds, sent, expected, recorder.WalksDelivered, p50, p95, p99, max);
    }
}
