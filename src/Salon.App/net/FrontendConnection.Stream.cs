using System.Text;

namespace Salon.App.net;

public partial class FrontendConnection
{
    /// <summary>The longest unfinished packet kept between TCP reads; a longer one is dropped with an error.</summary>
    public static int MaxRemainingPacketBytes { get => NetState.Current.MaxRemainingPacketBytes; set => NetState.Current.MaxRemainingPacketBytes = value; }

    private byte[] _remaining = [];
    private int _remainingCount;
    private (int Position, int Depth, bool InString) _remainingScan;
    private bool _remainingTokenized;
    private WireDocument? _streamDocument;

    /// <summary>The tokens of the packet being cut from this connection's stream; kept with an unfinished packet.</summary>
    internal WireDocument StreamDocument => _streamDocument ??= new WireDocument();

    /// <summary>The text of an unfinished JSON packet kept between TCP reads; empty when none.</summary>
    public string RemainingPacketString => Encoding.UTF8.GetString(_remaining, 0, _remainingCount);

    /// <summary>The kept bytes of an unfinished packet (kept as bytes so that a character split between reads survives).</summary>
    internal ReadOnlySpan<byte> RemainingPacketBytes => _remaining.AsSpan(0, _remainingCount);

    /// <summary>Appends a read to the kept bytes and returns the buffer holding both, and where the scan stopped.</summary>
    internal byte[] AppendRemaining(byte[] bytes, int length, out int total, out (int Position, int Depth, bool InString) scan)
    {
        scan = _remainingScan;
        _remainingTokenized = false;
        total = _remainingCount + length;
        if (_remaining.Length < total)
            Array.Resize(ref _remaining, Math.Max(total, _remaining.Length * 2));
        Buffer.BlockCopy(bytes, 0, _remaining, _remainingCount, length);
        _remainingCount = 0;
        return _remaining;
    }

    /// <summary>Whether <see cref="StreamDocument"/> holds the kept packet's unfinished scan (read before appending).</summary>
    internal bool RemainingTokenized => _remainingTokenized;

    /// <summary>Keeps <paramref name="count"/> bytes of <paramref name="source"/> from <paramref name="start"/> for the next read.</summary>
    internal void KeepRemaining(byte[] source, int start, int count, (int Position, int Depth, bool InString) scan)
    {
        _remainingScan = scan;
        if (_remaining.Length < count)
            Array.Resize(ref _remaining, count);
        Buffer.BlockCopy(source, start, _remaining, 0, count);
        _remainingCount = count;
    }

    /// <summary>
    /// As <see cref="KeepRemaining"/>, for a packet whose unfinished scan <see cref="StreamDocument"/> holds; its
    /// positions move with the bytes.
    /// </summary>
    internal void KeepTokenized(byte[] source, int start, int count, (int Position, int Depth, bool InString) scan)
    {
        KeepRemaining(source, start, count, scan);
        StreamDocument.MovePositions(-start);
        _remainingTokenized = true;
    }

    /// <summary>Forgets the kept bytes.</summary>
    internal void ClearRemaining()
    {
        _remainingCount = 0;
        _remainingTokenized = false;
    }
}
