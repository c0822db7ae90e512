using System.Collections.Concurrent;

namespace Salon.Backend.Services;

/// <summary>
/// Counts events per key over the last minute (login attempts per address, failures per account, mails per
/// address). It remembers at most a set number of keys: when full, keys whose events have all expired are
/// forgotten; while it is still full of live keys, new keys are refused rather than anyone's count being dropped.
/// </summary>
public sealed class LoginThrottle
{
    private const long WindowMs = 60_000;
    private readonly ConcurrentDictionary<string, Queue<long>> _events = new(StringComparer.OrdinalIgnoreCase);
    private readonly int _perMinute;
    private readonly int _capacity;
    private readonly Lock _sweepLock = new();
    private long _lastSweepMs = long.MinValue;

    /// <summary>Allows <paramref name="perMinute"/> events per key per minute, remembering up to <paramref name="capacity"/> keys.</summary>
    public LoginThrottle(int perMinute, int capacity = 100_000)
    {
        _perMinute = perMinute;
        _capacity = Math.Max(1, capacity);
    }

    /// <summary>Keys remembered now.</summary>
    public int Count => _events.Count;

    /// <summary>Whether another event is allowed now (without recording one).</summary>
    public bool Allowed(string key)
    {
        if (!_events.TryGetValue(key, out var q)) return HasRoom();
        lock (q)
        {
            Trim(q);
            return q.Count < _perMinute;
        }
    }

    /// <summary>Records an event; a new key is not recorded while the throttle is full of live keys (and <see cref="Allowed"/> refuses it).</summary>
    public void Record(string key)
    {
        if (!_events.TryGetValue(key, out var q))
        {
            if (!HasRoom()) return;
            q = _events.GetOrAdd(key, _ => new Queue<long>());
        }
        lock (q)
        {
            Trim(q);
            q.Enqueue(Environment.TickCount64);
        }
    }

    /// <summary>Forgets a key (after a successful login).</summary>
    public void Reset(string key) => _events.TryRemove(key, out _);

    private bool HasRoom()
    {
        if (_events.Count < _capacity) return true;
        lock (_sweepLock)
        {
            long now = Environment.TickCount64;
            // A sweep walks every key: at most one a second, however hard the flood.
            if (now - _lastSweepMs < 1000) return _events.Count < _capacity;
            _lastSweepMs = now;
            foreach (var (key, q) in _events)
            {
                bool expired;
                lock (q)
                {
                    Trim(q);
                    expired = q.Count == 0;
                }
                if (expired) _events.TryRemove(new KeyValuePair<string, Queue<long>>(key, q));
            }
            return _events.Count < _capacity;
        }
    }

    private static void Trim(Queue<long> q)
    {
        long cutoff = Environment.TickCount64 - WindowMs;
        while (q.Count > 0 && q.Peek() < cutoff) q.Dequeue();
    }
}
