using System.Collections.Concurrent;
using System.Net;
using System.Threading.Channels;

namespace Salon.Backend.Services;

/// <summary>
/// Runs password hashing (logins, registrations, resets) on threads of its own, so that a flood of slow hashes
/// never holds the network threads. The queue is bounded per client address and in total: a request beyond
/// either bound is refused at once, and its caller answers "too many attempts".
/// </summary>
public sealed class PasswordWork : IDisposable
{
    private readonly Channel<(IPAddress From, Action Work)> _jobs;
    private readonly ConcurrentDictionary<IPAddress, int> _pending = new();
    private readonly int _perAddress;
    private readonly Thread[] _threads;
    private readonly Action<string> _onFault;

    /// <summary>Starts <paramref name="threads"/> workers (0: half the processors).</summary>
    public PasswordWork(int threads, int perAddress, int total, Action<string> onFault)
    {
        _perAddress = Math.Max(1, perAddress);
        _onFault = onFault;
        _jobs = Channel.CreateBounded<(IPAddress, Action)>(new BoundedChannelOptions(Math.Max(1, total)) { FullMode = BoundedChannelFullMode.Wait });
        int n = threads > 0 ? threads : Math.Max(1, Environment.ProcessorCount / 2);
        _threads = new Thread[n];
        for (int i = 0; i < n; i++)
        {
            _threads[i] = new Thread(Loop) { IsBackground = true, Name = "password-" + i };
            _threads[i].Start();
        }
    }

    /// <summary>Jobs waiting or running for one address.</summary>
    public int PendingFor(IPAddress from) => _pending.TryGetValue(from, out var n) ? n : 0;

    /// <summary>Queues <paramref name="work"/>; false (and nothing queued) when the address or the queue is full.</summary>
    public bool TryRun(IPAddress from, Action work)
    {
        while (true)
        {
            int n = _pending.GetOrAdd(from, 0);
            if (n >= _perAddress) return false;
            if (_pending.TryUpdate(from, n + 1, n)) break;
        }
        if (_jobs.Writer.TryWrite((from, work))) return true;
        Done(from);
        return false;
    }

    private void Done(IPAddress from)
    {
        while (true)
        {
            if (!_pending.TryGetValue(from, out var n)) return;
            if (n <= 1 ? _pending.TryRemove(new KeyValuePair<IPAddress, int>(from, n)) : _pending.TryUpdate(from, n - 1, n)) return;
        }
    }

    private void Loop()
    {
        var reader = _jobs.Reader;
        while (true)
        {
            (IPAddress From, Action Work) job;
            try
            {
                if (!reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult()) return;
                if (!reader.TryRead(out job)) continue;
            }
            catch (ChannelClosedException) { return; }
            try { job.Work(); }
            catch (Exception e) when (e is not OutOfMemoryException) { _onFault("password work failed: " + e); }
            finally { Done(job.From); }
        }
    }

    /// <summary>Stops taking work; queued work still runs, and the workers end after it.</summary>
    public void Dispose() => _jobs.Writer.TryComplete();
}
