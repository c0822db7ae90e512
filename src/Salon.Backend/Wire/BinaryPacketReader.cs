using System.Buffers.Binary;

namespace Salon.Backend.Wire;

/// <summary>
/// Reads the commonest binary datagrams in place, without building records: several "user_walk_turn" records, or
/// one "voice" record. Anything else (other records, a record cut short, bounds the general reader refuses, a
/// session id that is not ASCII) is declined, and the caller parses the datagram the general way; what is accepted
/// reads as the general reader reads it.
/// </summary>
public static class BinaryPacketReader
{
    /// <summary>Most turn records one datagram may hold on this path; more go the general way.</summary>
    public const int MaxTurns = 64;

    // Name length byte, "user_walk_turn", 8 bytes of ticks and 4 of angle.
    private const int TurnRecordLength = 27;

    // Name length byte, "voice", then the 42 bytes before the clip.
    private const int VoiceHeadLength = 1 + 5 + 42;

    /// <summary>
    /// Reads a binary packet made of one or more turn records (at most <paramref name="angles"/>' length); their
    /// angles go into <paramref name="angles"/>, the session id's characters into <paramref name="sid"/>.
    /// </summary>
    public static bool TryReadTurns(ReadOnlySpan<byte> data, Span<char> sid, out int sidLength, Span<float> angles, out int count)
    {
        count = 0;
        if (!TryReadSid(data, sid, out sidLength, out var records)) return false;
        if (records.Length % TurnRecordLength != 0 || records.Length / TurnRecordLength > angles.Length) return false;
        for (int at = 0; at < records.Length; at += TurnRecordLength)
        {
            var record = records.Slice(at, TurnRecordLength);
            if (record[0] != 14 || !record.Slice(1, 14).SequenceEqual("user_walk_turn"u8)) return false;
            angles[count++] = BinaryPrimitives.ReadSingleLittleEndian(record[23..]);
        }
        return count > 0;
    }

    /// <summary>
    /// Reads a binary packet holding exactly one voice record; <paramref name="record"/> is where the record lies in
    /// <paramref name="data"/> (offset and length), to be copied as it is.
    /// </summary>
    public static bool TryReadVoice(ReadOnlySpan<byte> data, Span<char> sid, out int sidLength, out Range record, out VoiceHeader header)
    {
        record = default;
        header = default;
        if (!TryReadSid(data, sid, out sidLength, out var records)) return false;
        if (records.Length < VoiceHeadLength || records[0] != 5 || !records.Slice(1, 5).SequenceEqual("voice"u8)) return false;
        var body = records[6..];
        int len = BinaryPrimitives.ReadInt32LittleEndian(body[38..]);
        if (len < 0 || len > BinaryRecords.MaxVoiceBytes || records.Length != VoiceHeadLength + len) return false;
        header = new VoiceHeader(I32(body, 8), I32(body, 12), I32(body, 20), I32(body, 24), body[36] == 1, body[37] == 1, len);
        int start = data.Length - records.Length;
        record = start..data.Length;
        return true;
    }

    private static int I32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt32LittleEndian(b[at..]);

    private static bool TryReadSid(ReadOnlySpan<byte> data, Span<char> sid, out int sidLength, out ReadOnlySpan<byte> records)
    {
        sidLength = -1;
        records = default;
        if (data.Length <= 8 || !data[..4].SequenceEqual("BYTE"u8)) return false;
        int l = BinaryPrimitives.ReadInt32LittleEndian(data[4..]);
        if (l < 0 || l > WalkPacketReader.MaxSidLength || l > sid.Length || 8 + l >= data.Length) return false;
        var text = data.Slice(8, l);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] >= 0x80) return false;
            sid[i] = (char)text[i];
        }
        sidLength = l;
        records = data[(8 + l)..];
        return true;
    }
}
