using System.Collections.Concurrent;
using System.Net;

namespace Salon.Backend.Services;

/// <summary>
/// How often requests may make the backend write a mail: one per e-mail address per interval, and a few per
/// client address per minute, so that strangers cannot fill the mail folder.
/// </summary>
public sealed class MailLimits
{
    private readonly ConcurrentDictionary<string, long> _lastMailMs = new(StringComparer.OrdinalIgnoreCase);
    private readonly LoginThrottle _perAddress;
    private readonly long _intervalMs;
    private readonly int _capacity;

    /// <summary>Creates the limits from the settings.</summary>
    public MailLimits(int intervalSeconds, int perAddressPerMinute, int capacity)
    {
        _intervalMs = intervalSeconds * 1000L;
        _capacity = capacity;
        _perAddress = new LoginThrottle(perAddressPerMinute, capacity);
    }

    /// <summary>
    /// Whether a mail of <paramref name="purpose"/> (registration, reset) to <paramref name="email"/> asked for from
    /// <paramref name="from"/> may be written now; records it when so.
    /// </summary>
    public bool TryTake(IPAddress? from, string email, MailPurpose purpose)
    {
        long now = Environment.TickCount64;
        var key = purpose + ":" + email;
        if (_lastMailMs.TryGetValue(key, out var last) && now - last < _intervalMs) return false;
        var address = from?.ToString() ?? "";
        if (!_perAddress.Allowed(address)) return false;
        if (_lastMailMs.Count >= _capacity)
        {
            foreach (var (k, at) in _lastMailMs)
            {
                if (now - at >= _intervalMs) _lastMailMs.TryRemove(new KeyValuePair<string, long>(k, at));
            }
            if (_lastMailMs.Count >= _capacity) return false;
        }
        _perAddress.Record(address);
        _lastMailMs[key] = now;
        return true;
    }
}

/// <summary>What a mail is for; each has its own interval per address.</summary>
public enum MailPurpose
{
    /// <summary>A registration code.</summary>
    Registration,
    /// <summary>A password reset code.</summary>
    Reset,
}
