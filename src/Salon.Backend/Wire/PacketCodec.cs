using System.Buffers.Binary;
using System.Text;
using System.Text.Json;

namespace Salon.Backend.Wire;

/// <summary>Packs message fragments into JSON packets and records into binary packets, and parses datagrams.</summary>
public static class PacketCodec
{
    private static readonly byte[] Head = "{\"messages\":["u8.ToArray();
    private static readonly byte[] PidField = "],\"pid\":"u8.ToArray();

    /// <summary>Size of a binary packet's header: "BYTE", the length word and 32 session-id bytes.</summary>
    public const int BinaryHeaderSize = 40;

    /// <summary>Bytes of the JSON packet envelope around the fragments, not counting the pid digits.</summary>
    public const int JsonOverhead = 13 + 8 + 1;

    /// <summary>Writes a JSON packet holding the given fragments, in order, with the packet id.</summary>
    public static int WriteJsonPacket(Span<byte> target, IReadOnlyList<byte[]> fragments, int start, int count, long pid)
    {
        int at = 0;
        Head.CopyTo(target);
        at += Head.Length;
        for (int i = 0; i < count; i++)
        {
            if (i > 0) target[at++] = (byte)',';
            var f = fragments[start + i];
            f.CopyTo(target[at..]);
            at += f.Length;
        }
        return WritePid(target, at, pid);
    }

    /// <summary>Writes a JSON packet holding the given fragments, in order, with the packet id.</summary>
    public static int WriteJsonPacket(Span<byte> target, List<ReadOnlyMemory<byte>> fragments, long pid)
    {
        int at = 0;
        Head.CopyTo(target);
        at += Head.Length;
        for (int i = 0; i < fragments.Count; i++)
        {
            if (i > 0) target[at++] = (byte)',';
            var f = fragments[i].Span;
            f.CopyTo(target[at..]);
            at += f.Length;
        }
        return WritePid(target, at, pid);
    }

    private static int WritePid(Span<byte> target, int at, long pid)
    {
        PidField.CopyTo(target[at..]);
        at += PidField.Length;
        System.Buffers.Text.Utf8Formatter.TryFormat(pid, target[at..], out int digits);
        at += digits;
        target[at++] = (byte)'}';
        return at;
    }

    /// <summary>A JSON packet holding one fragment.</summary>
    public static byte[] JsonPacket(byte[] fragment, long pid)
    {
        var buf = new byte[fragment.Length + JsonOverhead + 20];
        int n = WriteJsonPacket(buf, [fragment], 0, 1, pid);
        return buf.AsSpan(0, n).ToArray();
    }

    /// <summary>Writes a binary packet header with the given session id (32 characters, zero-padded).</summary>
    public static void WriteBinaryHeader(Span<byte> target, string sid)
    {
        "BYTE"u8.CopyTo(target);
        BinaryPrimitives.WriteInt32LittleEndian(target[4..], 32);
        BinaryRecords.WriteId(target.Slice(8, 32), sid);
    }

    /// <summary>A binary packet holding the given records.</summary>
    public static byte[] BinaryPacket(string sid, params byte[][] records)
    {
        var buf = new byte[BinaryHeaderSize + records.Sum(r => r.Length)];
        WriteBinaryHeader(buf, sid);
        int at = BinaryHeaderSize;
        foreach (var r in records) { r.CopyTo(buf, at); at += r.Length; }
        return buf;
    }

    /// <summary>
    /// Parses one datagram: a binary packet when it is longer than 8 bytes and starts with "BYTE", otherwise
    /// JSON text. Returns null for a datagram that yields no packet; <paramref name="error"/> then says why
    /// (null when the datagram was well-formed but empty).
    /// </summary>
    public static InPacket? ParseDatagram(ReadOnlySpan<byte> data, out string? error, out JsonDocument? document)
    {
        error = null;
        document = null;
        if (data.Length > 8 && data[..4].SequenceEqual("BYTE"u8))
        {
            int l = BinaryPrimitives.ReadInt32LittleEndian(data[4..]);
            if (l < 0 || (long)8 + l >= data.Length) return null;
            var sid = Encoding.ASCII.GetString(data.Slice(8, l));
            var list = new List<InMessage>();
            int at = 8 + l;
            while (at < data.Length)
            {
                var result = BinaryRecords.TryRead(data[at..], out var record, out var used);
                if (result != RecordReadResult.Ok)
                {
                    error = result == RecordReadResult.NeedMore ? "truncated binary record" : "unknown or invalid binary record";
                    return null;
                }
                list.Add(new InMessage(record!.Type, default, record));
                at += used;
            }
            return new InPacket(list, sid);
        }
        try
        {
            document = JsonDocument.Parse(data.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            error = "invalid JSON: " + e.Message;
            return null;
        }
        return FromJson(document.RootElement, out error);
    }

    // The parser accepts escapes such as a lone "\ud800" that no string can hold; reading one later throws. A packet
    // with one is refused here, whole, so that no handler ever meets it.
    private static bool IsUnicode(JsonElement e)
    {
        try
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.String:
                    _ = e.GetString();
                    return true;
                case JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject())
                    {
                        _ = p.Name;
                        if (!IsUnicode(p.Value)) return false;
                    }
                    return true;
                case JsonValueKind.Array:
                    foreach (var item in e.EnumerateArray())
                    {
                        if (!IsUnicode(item)) return false;
                    }
                    return true;
                default:
                    return true;
            }
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Builds a packet from a parsed JSON packet object; null (with an error) when "messages" is not an array.</summary>
    public static InPacket? FromJson(JsonElement root, out string? error)
    {
        error = null;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("messages", out var messages) || messages.ValueKind != JsonValueKind.Array)
        {
            error = "packet has no messages array";
            return null;
        }
        if (!IsUnicode(root))
        {
            error = "packet text is not valid Unicode";
            return null;
        }
        string? sid = root.TryGetProperty("sid", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null;
        var list = new List<InMessage>();
        foreach (var element in messages.EnumerateArray())
        {
            if (element.ValueKind != JsonValueKind.Object) continue;
            foreach (var member in element.EnumerateObject()) list.Add(new InMessage(member.Name, member.Value, null));
        }
        return new InPacket(list, sid);
    }
}
