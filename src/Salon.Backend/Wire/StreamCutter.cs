using System.Text;
using System.Text.Json;

namespace Salon.Backend.Wire;

/// <summary>
/// Cuts one connection's TCP byte stream into packets. JSON packets follow each other with no separator and
/// end at their matching closing brace (braces inside strings and escaped quotes do not count). A binary
/// packet ("BYTE", a length word, the session id) may also arrive on TCP; its records are read one by one by
/// their own layouts until the stream turns back to JSON or to a new binary packet.
/// </summary>
public sealed class StreamCutter
{
    private readonly int _maxPending;
    private byte[] _buffer = new byte[8192];
    private int _length;
    private string? _binarySid;

    /// <summary>Creates a cutter that refuses to keep more than <paramref name="maxPendingBytes"/> of one unfinished packet.</summary>
    public StreamCutter(int maxPendingBytes) => _maxPending = maxPendingBytes;

    /// <summary>Bytes kept from an unfinished packet.</summary>
    public int PendingBytes => _length;

    /// <summary>
    /// Appends one read and hands every complete packet, in stream order, to <paramref name="onPacket"/>
    /// (which must finish with the packet before returning). Returns false when the stream cannot continue
    /// (an oversized packet or an unreadable binary record); the caller then closes the connection.
    /// Text that is neither JSON nor binary is dropped and reported through <paramref name="onError"/>.
    /// </summary>
    public bool Feed(ReadOnlySpan<byte> chunk, Action<InPacket> onPacket, Action<string> onError)
    {
        if (_length + chunk.Length > _maxPending)
        {
            onError("packet exceeds " + _maxPending + " bytes");
            _length = 0;
            return false;
        }
        if (_length + chunk.Length > _buffer.Length)
        {
            Array.Resize(ref _buffer, Math.Min(_maxPending, Math.Max(_buffer.Length * 2, _length + chunk.Length)));
        }
        chunk.CopyTo(_buffer.AsSpan(_length));
        _length += chunk.Length;

        int at = 0;
        bool ok = true;
        while (at < _length)
        {
            byte b = _buffer[at];
            if (_binarySid is not null)
            {
                if (b == (byte)'{' || b == (byte)'B' || IsSpace(b)) { _binarySid = null; continue; }
                var result = BinaryRecords.TryRead(_buffer.AsSpan(at, _length - at), out var record, out var used);
                if (result == RecordReadResult.NeedMore) break;
                if (result == RecordReadResult.Invalid)
                {
                    onError("unreadable binary record");
                    at = _length;
                    ok = false;
                    break;
                }
                onPacket(new InPacket([new InMessage(record!.Type, default, record)], _binarySid));
                at += used;
                continue;
            }
            if (IsSpace(b)) { at++; continue; }
            if (b == (byte)'{')
            {
                int end = FindPacketEnd(_buffer.AsSpan(at, _length - at));
                if (end < 0) break;
                EmitJson(_buffer.AsSpan(at, end + 1), onPacket, onError);
                at += end + 1;
                continue;
            }
            if (b == (byte)'B')
            {
                if (_length - at < 8) break;
                if (!_buffer.AsSpan(at, 4).SequenceEqual("BYTE"u8)) { Garbage(onError); at = _length; break; }
                int l = BitConverter.ToInt32(_buffer, at + 4);
                if (l < 0 || l > 64) { onError("invalid binary header"); at = _length; ok = false; break; }
                if (_length - at < 8 + l) break;
                _binarySid = Encoding.ASCII.GetString(_buffer, at + 8, l);
                at += 8 + l;
                continue;
            }
            Garbage(onError);
            at = _length;
        }
        if (at > 0)
        {
            Buffer.BlockCopy(_buffer, at, _buffer, 0, _length - at);
            _length -= at;
        }
        return ok;
    }

    private static void Garbage(Action<string> onError) => onError("Received a packet that wasn't JSON");

    private static bool IsSpace(byte b) => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n';

    /// <summary>Index of the brace that closes the packet starting at 0, or -1 when the text ends first.</summary>
    public static int FindPacketEnd(ReadOnlySpan<byte> text)
    {
        int depth = 0;
        bool inString = false, escaped = false;
        for (int i = 0; i < text.Length; i++)
        {
            byte c = text[i];
            if (inString)
            {
                if (escaped) escaped = false;
                else if (c == (byte)'\\') escaped = true;
                else if (c == (byte)'"') inString = false;
                continue;
            }
            if (c == (byte)'"') inString = true;
            else if (c == (byte)'{') depth++;
            else if (c == (byte)'}' && --depth == 0) return i;
        }
        return -1;
    }

    private static void EmitJson(ReadOnlySpan<byte> json, Action<InPacket> onPacket, Action<string> onError)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            onError("invalid JSON: " + e.Message);
            return;
        }
        using (doc)
        {
            var packet = PacketCodec.FromJson(doc.RootElement, out var error);
            if (packet is null) onError(error ?? "invalid packet");
            else onPacket(packet);
        }
    }
}
