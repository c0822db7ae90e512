using System.Collections.Concurrent;

namespace Salon.Backend.Wire;

/// <summary>
/// A pooled message fragment sent to many receivers. Each queued send holds a reference; the last
/// <see cref="Release"/> returns the buffer to the pool, so a relayed frame costs no allocation once the pool is warm.
/// </summary>
public sealed class SharedFragment
{
    private const int PoolLimit = 4096;
    private static readonly ConcurrentQueue<SharedFragment> Pool = new();
    private int _references;

    private SharedFragment(int capacity) => Buffer = new byte[capacity];

    /// <summary>The bytes; the fragment is the first <see cref="Length"/> of them.</summary>
    public byte[] Buffer { get; private set; }

    /// <summary>Length of the fragment in bytes.</summary>
    public int Length { get; set; }

    /// <summary>The fragment.</summary>
    public ReadOnlyMemory<byte> Memory => Buffer.AsMemory(0, Length);

    /// <summary>A fragment with room for at least <paramref name="capacity"/> bytes, holding one reference (the caller's).</summary>
    public static SharedFragment Rent(int capacity)
    {
        if (!Pool.TryDequeue(out var f)) f = new SharedFragment(Math.Max(capacity, 256));
        if (f.Buffer.Length < capacity) f.Buffer = new byte[capacity];
        f.Length = 0;
        f._references = 1;
        return f;
    }

    /// <summary>Takes one more reference, for one more queued send.</summary>
    public void AddReference() => Interlocked.Increment(ref _references);

    /// <summary>Drops one reference; the last one returns the fragment to the pool.</summary>
    public void Release()
    {
        int left = Interlocked.Decrement(ref _references);
        if (left == 0 && Pool.Count < PoolLimit) Pool.Enqueue(this);
    }
}
