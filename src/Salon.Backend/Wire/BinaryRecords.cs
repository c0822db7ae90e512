using System.Buffers.Binary;
using System.Text;

namespace Salon.Backend.Wire;

/// <summary>A binary record received in a binary packet.</summary>
public abstract record BinaryRecord(string Type);

/// <summary>"user_walk_turn": a turn of the walking direction at a server time.</summary>
public sealed record WalkTurnRecord(long Ticks, float Angle) : BinaryRecord("user_walk_turn");

/// <summary>"upload_file_part": one part of an upload, named by the upload's 16-character key.</summary>
public sealed record UploadPartRecord(int Part, string Key, byte[] Data) : BinaryRecord("upload_file_part");

/// <summary>"user_reservation_clearlist": empties a reservation list.</summary>
public sealed record ClearListRecord(int ListId) : BinaryRecord("user_reservation_clearlist");

/// <summary>
/// "voice": one voice clip. <see cref="Raw"/> is the whole record as received, so the relay can forward it
/// with only the sender id rewritten.
/// </summary>
public sealed record VoiceRecord(string ClientId, int Channels, int Freq, int Start, int Len, int Id, int XorId, int XorStart,
    bool IsCompressed, bool Loopback, byte[] Data, byte[] Raw) : BinaryRecord("voice")
{
    /// <summary>Offset of the 8 client-id bytes inside <see cref="Raw"/>.</summary>
    public const int ClientIdOffset = 6;

    /// <summary>Offset of the loopback byte inside <see cref="Raw"/>.</summary>
    public const int LoopbackOffset = 6 + 8 + 28 + 1;
}

/// <summary>Outcome of reading one binary record from a buffer.</summary>
public enum RecordReadResult
{
    /// <summary>A record was read.</summary>
    Ok,
    /// <summary>The buffer ends inside the record; more bytes are needed.</summary>
    NeedMore,
    /// <summary>The record's type is not one the server reads, or its lengths are out of bounds.</summary>
    Invalid,
}

/// <summary>Reads and writes the binary records of this protocol (little-endian, type string first).</summary>
public static class BinaryRecords
{
    /// <summary>Largest voice payload accepted, in bytes.</summary>
    public const int MaxVoiceBytes = 16384;

    /// <summary>Largest upload part accepted, in bytes.</summary>
    public const int MaxPartBytes = 8192;

    /// <summary>Reads one record at the start of <paramref name="buffer"/>.</summary>
    public static RecordReadResult TryRead(ReadOnlySpan<byte> buffer, out BinaryRecord? record, out int consumed)
    {
        record = null;
        consumed = 0;
        if (buffer.Length < 1) return RecordReadResult.NeedMore;
        int n = buffer[0];
        if (n == 0) return RecordReadResult.Invalid;
        if (buffer.Length < 1 + n) return RecordReadResult.NeedMore;
        var type = Encoding.ASCII.GetString(buffer.Slice(1, n));
        var body = buffer[(1 + n)..];
        switch (type)
        {
            case "user_walk_turn":
                if (body.Length < 12) return RecordReadResult.NeedMore;
                record = new WalkTurnRecord(BinaryPrimitives.ReadInt64LittleEndian(body), BinaryPrimitives.ReadSingleLittleEndian(body[8..]));
                consumed = 1 + n + 12;
                return RecordReadResult.Ok;
            case "user_reservation_clearlist":
                if (body.Length < 4) return RecordReadResult.NeedMore;
                record = new ClearListRecord(BinaryPrimitives.ReadInt32LittleEndian(body));
                consumed = 1 + n + 4;
                return RecordReadResult.Ok;
            case "upload_file_part":
            {
                if (body.Length < 24) return RecordReadResult.NeedMore;
                int len = BinaryPrimitives.ReadInt32LittleEndian(body[20..]);
                if (len < 0 || len > MaxPartBytes) return RecordReadResult.Invalid;
                if (body.Length < 24 + len) return RecordReadResult.NeedMore;
                record = new UploadPartRecord(BinaryPrimitives.ReadInt32LittleEndian(body), Encoding.ASCII.GetString(body.Slice(4, 16)), body.Slice(24, len).ToArray());
                consumed = 1 + n + 24 + len;
                return RecordReadResult.Ok;
            }
            case "voice":
            {
                if (body.Length < 42) return RecordReadResult.NeedMore;
                int len = BinaryPrimitives.ReadInt32LittleEndian(body[38..]);
                if (len < 0 || len > MaxVoiceBytes) return RecordReadResult.Invalid;
                if (body.Length < 42 + len) return RecordReadResult.NeedMore;
                consumed = 1 + n + 42 + len;
                record = new VoiceRecord(Encoding.ASCII.GetString(body[..8]), I32(body, 8), I32(body, 12), I32(body, 16), I32(body, 20),
                    I32(body, 24), I32(body, 28), I32(body, 32),
                    body[36] == 1, body[37] == 1, body.Slice(42, len).ToArray(), buffer[..consumed].ToArray());
                return RecordReadResult.Ok;
            }
            default:
                return RecordReadResult.Invalid;
        }
    }

    private static int I32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt32LittleEndian(b[at..]);

    /// <summary>Writes a voice record with the given fields; the layout the app reads.</summary>
    public static byte[] WriteVoice(string clientId, int channels, int freq, int start, int len, int id, int xorId, int xorStart,
        bool compressed, bool loopback, ReadOnlySpan<byte> data)
    {
        var buf = new byte[5 + data.Length + 43];
        buf[0] = 5;
        Encoding.ASCII.GetBytes("voice", buf.AsSpan(1));
        WriteId(buf.AsSpan(VoiceRecord.ClientIdOffset, 8), clientId);
        var b = buf.AsSpan(14);
        BinaryPrimitives.WriteInt32LittleEndian(b, channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], freq);
        BinaryPrimitives.WriteInt32LittleEndian(b[8..], start);
        BinaryPrimitives.WriteInt32LittleEndian(b[12..], len);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], id);
        BinaryPrimitives.WriteInt32LittleEndian(b[20..], xorId);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], xorStart);
        b[28] = (byte)(compressed ? 1 : 0);
        b[29] = (byte)(loopback ? 1 : 0);
        BinaryPrimitives.WriteInt32LittleEndian(b[30..], data.Length);
        data.CopyTo(b[34..]);
        return buf;
    }

    /// <summary>Writes a walk-turn record (27 bytes).</summary>
    public static byte[] WriteWalkTurn(long ticks, float angle)
    {
        var buf = new byte[27];
        buf[0] = 14;
        Encoding.ASCII.GetBytes("user_walk_turn", buf.AsSpan(1));
        BinaryPrimitives.WriteInt64LittleEndian(buf.AsSpan(15), ticks);
        BinaryPrimitives.WriteSingleLittleEndian(buf.AsSpan(23), angle);
        return buf;
    }

    /// <summary>Writes an upload-part record (41 + n bytes).</summary>
    public static byte[] WriteUploadPart(int part, string key, ReadOnlySpan<byte> data)
    {
        var buf = new byte[41 + data.Length];
        buf[0] = 16;
        Encoding.ASCII.GetBytes("upload_file_part", buf.AsSpan(1));
        BinaryPrimitives.WriteInt32LittleEndian(buf.AsSpan(17), part);
        WriteId(buf.AsSpan(21, 16), key);
        BinaryPrimitives.WriteInt32LittleEndian(buf.AsSpan(37), data.Length);
        data.CopyTo(buf.AsSpan(41));
        return buf;
    }

    /// <summary>Writes a clear-list record (31 bytes).</summary>
    public static byte[] WriteClearList(int listId)
    {
        var buf = new byte[31];
        buf[0] = 26;
        Encoding.ASCII.GetBytes("user_reservation_clearlist", buf.AsSpan(1));
        BinaryPrimitives.WriteInt32LittleEndian(buf.AsSpan(27), listId);
        return buf;
    }

    /// <summary>Writes a fixed-length identifier, one byte per character, padded with zero bytes.</summary>
    public static void WriteId(Span<byte> target, string id)
    {
        target.Clear();
        for (int i = 0; i < target.Length && i < id.Length; i++) target[i] = id[i] < 128 ? (byte)id[i] : (byte)'?';
    }
}
