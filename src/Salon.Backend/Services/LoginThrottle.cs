using System.Collections.Concurrent;

namespace Salon.Backend.Services;

/// <summary>Counts events per key over the last minute (login attempts per address, failures per account).</summary>
public sealed class LoginThrottle
{
    private readonly ConcurrentDictionary<string, Queue<long>> _events = new(StringComparer.OrdinalIgnoreCase);
    private readonly int _perMinute;

    /// <summary>Allows <paramref name="perMinute"/> events per key per minute.</summary>
    public LoginThrottle(int perMinute) => _perMinute = perMinute;

    /// <summary>Whether another event is allowed now (without recording one).</summary>
    public bool Allowed(string key)
    {
        if (!_events.TryGetValue(key, out var q)) return true;
        lock (q)
        {
            Trim(q);
            return q.Count < _perMinute;
        }
    }

    /// <summary>Records an event.</summary>
    public void Record(string key)
    {
        if (_events.Count > 50_000) _events.Clear();
        var q = _events.GetOrAdd(key, _ => new Queue<long>());
        lock (q)
        {
            Trim(q);
            q.Enqueue(Environment.TickCount64);
        }
    }

    /// <summary>Forgets a key (after a successful login).</summary>
    public void Reset(string key) => _events.TryRemove(key, out _);

    private static void Trim(Queue<long> q)
    {
        long cutoff = Environment.TickCount64 - 60_000;
        while (q.Count > 0 && q.Peek() < cutoff) q.Dequeue();
    }
}
