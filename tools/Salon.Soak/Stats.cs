/*
 * Holds the counters that all clients update at once and Program reads while they run. Single
 * numbers use Interlocked and the rest concurrent collections, so no caller needs a lock.
 */
using System.Collections.Concurrent;

namespace Salon.Soak;

/// <summary>What the soak counts: messages, logins, errors by kind, round trips.</summary>
internal sealed class Stats
{
    private long _sent, _received, _logins, _loginFailures;
    private readonly ConcurrentDictionary<string, long> _errors = new();
    private readonly ConcurrentQueue<double> _rttMs = new();

    public long SentCount => Interlocked.Read(ref _sent);
    public long ReceivedCount => Interlocked.Read(ref _received);
    public long Logins => Interlocked.Read(ref _logins);
    public long LoginFailures => Interlocked.Read(ref _loginFailures);
    public IReadOnlyDictionary<string, long> Errors => _errors;

    public void Sent() => Interlocked.Increment(ref _sent);
    public void Received() => Interlocked.Increment(ref _received);
    public void Login() => Interlocked.Increment(ref _logins);
    public void LoginFailed() => Interlocked.Increment(ref _loginFailures);
    /// <summary>
    /// An empty kind is counted as "(no code)", which is what an error message without an
    /// error_code gives.
    /// </summary>
    public void Error(string kind) => _errors.AddOrUpdate(kind.Length == 0 ? "(no code)" : kind, 1, (_, n) => n + 1);

    public void RoundTrip(double ms)
    {
        _rttMs.Enqueue(ms);
        // Keeps about the newest 100,000 samples, so memory stays bounded if nobody takes them.
        while (_rttMs.Count > 100_000 && _rttMs.TryDequeue(out _)) { }
    }

    /// <summary>Round-trip percentiles in milliseconds of what was measured since the last call; the samples are taken.</summary>
    public (int Count, double P50, double P99) TakeRoundTrips()
    {
        var list = new List<double>();
        while (_rttMs.TryDequeue(out var v)) list.Add(v);
        if (list.Count == 0) return (0, 0, 0);
        list.Sort();
        // Picks by position in the sorted list: 150 samples use indexes 75 and 148, a single
        // sample uses 0 for both.
        return (list.Count, list[list.Count / 2], list[Math.Min(list.Count - 1, (int)(list.Count * 0.99))]);
    }
}
