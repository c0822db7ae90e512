using System.Diagnostics;

namespace Salon.Backend.Net;

/// <summary>A token bucket: <c>rate</c> tokens per second up to <c>burst</c>. Thread-safe.</summary>
public sealed class TokenBucket
{
    private readonly double _rate;
    private readonly double _burst;
    private double _tokens;
    private long _lastTimestamp;
    private readonly Lock _lock = new();

    /// <summary>Creates a full bucket.</summary>
    public TokenBucket(double ratePerSecond, double burst)
    {
        _rate = ratePerSecond;
        _burst = burst;
        _tokens = burst;
        _lastTimestamp = Stopwatch.GetTimestamp();
    }

    /// <summary>Whether the bucket has filled up again, so forgetting it would change nothing.</summary>
    public bool IsFull
    {
        get
        {
            lock (_lock)
            {
                return _tokens + (Stopwatch.GetTimestamp() - _lastTimestamp) * _rate / Stopwatch.Frequency >= _burst;
            }
        }
    }

    /// <summary>Takes one token; false when the bucket is empty.</summary>
    public bool TryTake(double cost = 1)
    {
        lock (_lock)
        {
            long now = Stopwatch.GetTimestamp();
            _tokens = Math.Min(_burst, _tokens + (now - _lastTimestamp) * _rate / Stopwatch.Frequency);
            _lastTimestamp = now;
            if (_tokens < cost) return false;
            _tokens -= cost;
            return true;
        }
    }
}
