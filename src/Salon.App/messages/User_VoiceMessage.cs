using System.IO.Compression;
using Salon.App.net;

namespace Salon.App.messages;

/// <summary>
/// One voice clip: 32-bit float samples, interleaved by channel, or for an XOR clip the byte-wise XOR of two clips.
/// Sent as a binary record by UDP; received as a binary record or as JSON. The data may be gzip-compressed on the
/// wire; received clips are inflated on reading.
/// </summary>
public sealed class User_VoiceMessage : BasicMessage
{
    /// <summary>Characters of the sender's client id on the binary wire.</summary>
    public const int ClientIdLength = 8;

    /// <summary>The largest uncompressed clip accepted from the wire, in bytes.</summary>
    public const int MaxDataLength = 1024 * 1024;

    /// <summary>The sender's client id.</summary>
    public string? client_id;

    /// <summary>Audio channels of the data.</summary>
    public int channels;

    /// <summary>Sample rate of the data.</summary>
    public int freq;

    /// <summary>Position of the clip's first sample in the sender's ring (samples per channel).</summary>
    public int start;

    /// <summary>Length in bytes of the uncompressed data.</summary>
    public int len;

    /// <summary>Clip id, counting up from 1 per sender.</summary>
    public int id;

    /// <summary>0 for a plain clip; for an XOR clip, the id of the earlier clip mixed in.</summary>
    public int xor_id;

    /// <summary>For an XOR clip, the start of the earlier clip mixed in.</summary>
    public int xor_start;

    /// <summary>Whether <see cref="data"/> is gzip-compressed.</summary>
    public bool is_compressed;

    /// <summary>The samples, or the XOR of two clips' samples.</summary>
    public byte[] data = [];

    /// <summary>Not on the wire; false.</summary>
    public bool isLocalTestPacket;

    /// <summary>Asks the server to send the clip back to the sender too (the stored voice loopback option).</summary>
    public bool loopback;

    /// <summary>Creates an empty clip.</summary>
    public User_VoiceMessage() : base("voice", ServiceTypes.Voice)
    {
    }

    /// <summary>Reads a clip's record body at <paramref name="position"/> (after its type) and advances past it.</summary>
    /// <exception cref="FormatException">The record is truncated, or its length does not match its data.</exception>
    public User_VoiceMessage(byte[] bytes, ref int position, int end) : this()
    {
        client_id = BinaryRecord.ReadAscii(bytes, ref position, end, ClientIdLength);
        channels = BinaryRecord.ReadInt32(bytes, ref position, end);
        freq = BinaryRecord.ReadInt32(bytes, ref position, end);
        start = BinaryRecord.ReadInt32(bytes, ref position, end);
        len = BinaryRecord.ReadInt32(bytes, ref position, end);
        id = BinaryRecord.ReadInt32(bytes, ref position, end);
        xor_id = BinaryRecord.ReadInt32(bytes, ref position, end);
        xor_start = BinaryRecord.ReadInt32(bytes, ref position, end);
        is_compressed = BinaryRecord.ReadByte(bytes, ref position, end) == 1;
        BinaryRecord.ReadByte(bytes, ref position, end);
        var count = BinaryRecord.ReadInt32(bytes, ref position, end);
        data = BinaryRecord.ReadBytes(bytes, ref position, end, count);
        Decompress();
    }

    /// <summary>Reads a clip from its JSON field object.</summary>
    /// <exception cref="FormatException">The data is not base64, or the length does not match it.</exception>
    public User_VoiceMessage(WireFields fields) : this()
    {
        client_id = fields.ReadText("client_id");
        channels = fields.ReadInt("channels");
        freq = fields.ReadInt("freq");
        start = fields.ReadInt("start");
        id = fields.ReadInt("id");
        xor_id = fields.ReadInt("xor_id");
        xor_start = fields.ReadInt("xor_start");
        len = fields.ReadInt("len");
        is_compressed = fields.ReadBool("is_compressed");
        data = fields.ReadBase64("data");
        Decompress();
    }

    /// <inheritdoc />
    public override PackType SupportedPackType() => PackType.Binary;

    /// <inheritdoc />
    /// <exception cref="NotSupportedException">Asked for the JSON length: voice is always packed binary.</exception>
    public override int GetMessageLengthBytes(PackType packType) => packType == PackType.Binary
        ? _messageType.Length + data.Length + 43
        : throw new NotSupportedException("voice messages are always packed binary.");

    /// <inheritdoc />
    /// <exception cref="ArgumentException">The local client id has fewer than 8 characters.</exception>
    public override int WriteToBytes(byte[] buffer, int offset)
    {
        var at = BinaryRecord.WriteHeader(buffer, offset, _messageType);
        BinaryRecord.WriteAscii(buffer, at, SessionLink.Current.LocalClientId, ClientIdLength);
        BinaryRecord.WriteInt32(buffer, at + 8, channels);
        BinaryRecord.WriteInt32(buffer, at + 12, freq);
        BinaryRecord.WriteInt32(buffer, at + 16, start);
        BinaryRecord.WriteInt32(buffer, at + 20, len);
        BinaryRecord.WriteInt32(buffer, at + 24, id);
        BinaryRecord.WriteInt32(buffer, at + 28, xor_id);
        BinaryRecord.WriteInt32(buffer, at + 32, xor_start);
        buffer[at + 36] = (byte)(is_compressed ? 1 : 0);
        buffer[at + 37] = (byte)(loopback ? 1 : 0);
        BinaryRecord.WriteInt32(buffer, at + 38, data.Length);
        Buffer.BlockCopy(data, 0, buffer, at + 42, data.Length);
        return at + 42 + data.Length - offset;
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(10)
        .Add("channels", channels)
        .Add("freq", freq)
        .Add("start", start)
        .Add("xor_id", xor_id)
        .Add("xor_start", xor_start)
        .Add("id", id)
        .Add("len", len)
        .Add("is_compressed", is_compressed)
        .Add("loopback", loopback)
        .Add("data", Convert.ToBase64String(data)));

    /// <summary>Gzips the data at the fastest level (once); <see cref="len"/> keeps the uncompressed length.</summary>
    public void Compress()
    {
        if (is_compressed)
            return;
        len = data.Length;
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            gzip.Write(data);
        data = packed.ToArray();
        is_compressed = true;
    }

    /// <summary>Inflates compressed data into <see cref="len"/> bytes; checks the length of uncompressed data.</summary>
    /// <exception cref="FormatException">The length is out of range or does not match the data.</exception>
    public void Decompress()
    {
        if (len < 0 || len > MaxDataLength)
            throw new FormatException("A voice message gives a length of " + len + " bytes.");
        if (!is_compressed)
        {
            if (data.Length != len)
                throw new FormatException("A voice message's length (" + len + ") does not match its " + data.Length + " data bytes.");
            return;
        }
        var inflated = new byte[len];
        int read;
        try
        {
            using var gzip = new GZipStream(new MemoryStream(data), CompressionMode.Decompress);
            gzip.ReadExactly(inflated);
            read = len + gzip.Read(new byte[1]);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            throw new FormatException("A voice message's compressed data is damaged or shorter than " + len + " bytes: " + e.Message, e);
        }
        if (read != len)
            throw new FormatException("A voice message inflates to more than its length of " + len + " bytes.");
        data = inflated;
        is_compressed = false;
    }
}
