namespace Salon.App.net;

/// <summary>
/// A batch of messages in one encoding: a JSON object whose <c>messages</c> array holds one payload per message, or a
/// binary packet (the "BYTE" magic, a length word, the 32-character session id, then binary records). Outgoing packets
/// are filled within a size budget by their connection; incoming ones carry the typed messages they were parsed into.
/// Main thread only.
/// </summary>
public sealed partial class BasicPacket
{
    /// <summary>Nominal packet size in bytes, the base of every budget.</summary>
    public const int MaxLength = 1380;

    /// <summary>Size of the binary header, reserved from the budget of a fresh packet.</summary>
    public const int HeaderSize = 40;

    /// <summary>Counter of JSON packets built for sending, shared by every connection of the visitor; goes out as <c>pid</c>.</summary>
    public static int PacketID { get => NetState.Current.PacketID; set => NetState.Current.PacketID = value; }

    /// <summary>Size of the buffer of an outgoing binary packet.</summary>
    public const int BinaryBufferSize = 2048;

    /// <summary>Budget left for more messages, in bytes (an estimate for JSON messages).</summary>
    public int RemainingLength;

    /// <summary>Outgoing JSON: the payload objects in queue order. Outgoing binary: one null placeholder per record.</summary>
    public List<WireObject?> messageObjects = new();

    /// <summary>The envelope built for sending a JSON packet; null until built.</summary>
    public WireObject? outObject;

    /// <summary>The bytes of an outgoing binary packet; allocated with the first record.</summary>
    public byte[]? outBytes;

    /// <summary>Write position in <see cref="outBytes"/>; the bytes to send are the first <c>outCursor</c>.</summary>
    public int outCursor;

    /// <summary>The typed messages of an incoming packet, in wire order.</summary>
    public List<BasicMessage> messages = new();

    /// <summary>The packet's encoding.</summary>
    public BasicMessage.PackType packType;

    /// <summary>The connection the packet goes out on, or came in from.</summary>
    public FrontendConnection? _sender;

    /// <summary>True for a packet cut from a connection's TCP stream, false for one from a UDP datagram.</summary>
    public bool TCP;

    private BasicPacket(FrontendConnection? sender)
    {
        _sender = sender;
        Clear();
    }

    /// <summary>A new, empty packet for <paramref name="sender"/>.</summary>
    public static BasicPacket Allocate(FrontendConnection? sender) => new(sender);

    /// <summary>The number of messages added for sending.</summary>
    public int MessageCount => messageObjects.Count;

    /// <summary>Returns the packet to the fresh state; the sender stays.</summary>
    public void Clear()
    {
        RemainingLength = MaxLength - HeaderSize;
        messageObjects.Clear();
        outObject = null;
        outBytes = null;
        outCursor = 0;
        packType = BasicMessage.PackType.Json;
    }

    /// <summary>Appends a JSON payload whose display-text estimate is <paramref name="estimatedLength"/>.</summary>
    public void AddMessage(WireObject payload, int estimatedLength)
    {
        messageObjects.Add(payload);
        RemainingLength += 2 - estimatedLength;
    }

    /// <summary>Appends the binary record of <paramref name="message"/>.</summary>
    public void AddBinaryMessage(BasicMessage message)
    {
        if (outBytes == null)
            SetupBytes();
        var length = message.GetMessageLengthBytes(BasicMessage.PackType.Binary);
        // A record larger than the budget still goes out alone; the buffer grows rather than overflowing.
        if (outCursor + length > outBytes!.Length)
            Array.Resize(ref outBytes, outCursor + length);
        int written;
        try
        {
            written = message.WriteToBytes(outBytes, outCursor);
        }
        catch
        {
            if (MessageCount == 0)
                Clear();
            throw;
        }
        messageObjects.Add(null);
        outCursor += written;
        RemainingLength -= length;
    }

    /// <summary>Builds the envelope of a JSON packet, taking the next <c>pid</c>; nothing for a binary packet.</summary>
    public WireObject? GenerateOutObject()
    {
        if (packType == BasicMessage.PackType.Binary)
            return null;
        var sid = SessionLink.Current.SessionId;
        var pid = NetState.Current.PacketID++;
        var envelope = new WireObject(3).Add("messages", WireValue.FromObjects(messageObjects));
        if (!string.IsNullOrEmpty(sid))
            envelope.Add("sid", sid);
        envelope.Add("pid", pid);
        outObject = envelope;
        return envelope;
    }

    /// <summary>The bytes to send (same as <see cref="GetBytes"/>).</summary>
    public ArraySegment<byte> ToBytes() => GetBytes();

    /// <summary>
    /// The bytes to send: the first <see cref="outCursor"/> bytes of a binary packet with the session id filled in, or
    /// the UTF-8 text of a JSON packet (its envelope built first when it has none).
    /// </summary>
    /// <exception cref="InvalidOperationException">"sid was invalid." — a binary packet needs a 32-character session id.</exception>
    public ArraySegment<byte> GetBytes()
    {
        if (packType == BasicMessage.PackType.Binary)
        {
            var sid = SessionLink.Current.SessionId;
            if (sid == null || sid.Length != 32)
                throw new InvalidOperationException("sid was invalid.");
            BinaryRecord.WriteAscii(outBytes!, 8, sid, 32);
            return new ArraySegment<byte>(outBytes!, 0, outCursor);
        }
        return WireJson.ToUtf8(outObject ?? GenerateOutObject()!);
    }

    /// <summary>
    /// Sends the packet on its sender's UDP or TCP link with a fresh envelope (a JSON packet takes a new pid on every
    /// send). True when the transport took it, or when the packet has no sender.
    /// </summary>
    public bool SendPacket(bool useUdp)
    {
        GenerateOutObject();
        if (_sender == null)
            return true;
        return useUdp ? _sender.SendUDP(this) : _sender.SendTCP(this);
    }

    private void SetupBytes()
    {
        packType = BasicMessage.PackType.Binary;
        RemainingLength = MaxLength - 32;
        outBytes = new byte[BinaryBufferSize];
        outBytes[0] = (byte)'B';
        outBytes[1] = (byte)'Y';
        outBytes[2] = (byte)'T';
        outBytes[3] = (byte)'E';
        BinaryRecord.WriteInt32(outBytes, 4, 32);
        outCursor = HeaderSize;
    }
}
