using System.Diagnostics;

namespace Salon.Load;

/// <summary>
/// Send times of every tagged message (sender index and sequence number), and the relay latencies and
/// delivery count measured against them. Thread-safe; latencies are kept in microseconds.
/// </summary>
public sealed class LatencyRecorder
{
    private const int Window = 4096;
    private readonly long[,] _sent;
    private readonly List<int>[] _latencies;
    private readonly int _walkSenders;
    private long _delivered;
    private long _walksDelivered;

    /// <summary>Senders below <paramref name="walkSenders"/> are walk frames; the rest voice clips.</summary>
    public LatencyRecorder(int senders, int walkSenders)
    {
        _walkSenders = walkSenders;
        _sent = new long[senders, Window];
        _latencies = Enumerable.Range(0, Environment.ProcessorCount * 2).Select(_ => new List<int>()).ToArray();
    }

    public bool Recording { get; set; }

    public long Delivered => Interlocked.Read(ref _delivered);

    /// <summary>Walk frames delivered while recording.</summary>
    public long WalksDelivered => Interlocked.Read(ref _walksDelivered);

    public void Sent(int sender, int seq) => Volatile.Write(ref _sent[sender, seq & (Window - 1)], Stopwatch.GetTimestamp());

    public void Received(int sender, int seq, int receiver)
    {
        if (!Recording || (uint)sender >= (uint)_sent.GetLength(0)) return;
        long sent = Volatile.Read(ref _sent[sender, seq & (Window - 1)]);
        if (sent == 0) return;
        Interlocked.Increment(ref _delivered);
        if (sender < _walkSenders) Interlocked.Increment(ref _walksDelivered);
        var us = (int)((Stopwatch.GetTimestamp() - sent) * 1_000_000 / Stopwatch.Frequency);
        var bucket = _latencies[receiver % _latencies.Length];
        lock (bucket) bucket.Add(us);
    }

    public void Reset()
    {
        Interlocked.Exchange(ref _delivered, 0);
        Interlocked.Exchange(ref _walksDelivered, 0);
        foreach (var b in _latencies) lock (b) b.Clear();
    }

    public (double P50, double P95, double P99, double Max) PercentilesMs()
    {
        var all = new List<int>();
        foreach (var b in _latencies) lock (b) all.AddRange(b);
        if (all.Count == 0) return (0, 0, 0, 0);
        all.Sort();
        double At(double q) => all[Math.Min(all.Count - 1, (int)(q * all.Count))] / 1000.0;
        return (At(0.50), At(0.95), At(0.99), all[^1] / 1000.0);
    }
}
