using System.Collections.Concurrent;
using System.Net;

namespace Salon.Backend.Net;

/// <summary>Counts open TCP connections per client address and in total, over every server of the backend, and refuses those beyond the limits.</summary>
public sealed class ConnectionGate
{
    private readonly ConcurrentDictionary<IPAddress, int> _perAddress = new();
    private readonly int _maxPerAddress;
    private readonly int _maxTotal;
    private int _total;
    private long _refused;

    /// <summary>Creates the gate with its two limits.</summary>
    public ConnectionGate(int maxPerAddress, int maxTotal)
    {
        _maxPerAddress = Math.Max(1, maxPerAddress);
        _maxTotal = Math.Max(1, maxTotal);
    }

    /// <summary>Open connections now.</summary>
    public int Total => Volatile.Read(ref _total);

    /// <summary>Connections refused since the start.</summary>
    public long Refused => Interlocked.Read(ref _refused);

    /// <summary>Takes a place for a connection from <paramref name="address"/>; false when a limit is reached. A taken place is given back with <see cref="Leave"/>.</summary>
    public bool TryEnter(IPAddress address)
    {
        if (Interlocked.Increment(ref _total) > _maxTotal)
        {
            Interlocked.Decrement(ref _total);
            Interlocked.Increment(ref _refused);
            return false;
        }
        while (true)
        {
            int n = _perAddress.GetOrAdd(address, 0);
            if (n >= _maxPerAddress)
            {
                Interlocked.Decrement(ref _total);
                Interlocked.Increment(ref _refused);
                return false;
            }
            if (_perAddress.TryUpdate(address, n + 1, n)) return true;
        }
    }

    /// <summary>Gives back the place of a closed connection.</summary>
    public void Leave(IPAddress address)
    {
        Interlocked.Decrement(ref _total);
        while (_perAddress.TryGetValue(address, out var n))
        {
            if (n <= 1 ? _perAddress.TryRemove(new KeyValuePair<IPAddress, int>(address, n)) : _perAddress.TryUpdate(address, n - 1, n)) return;
        }
    }
}
