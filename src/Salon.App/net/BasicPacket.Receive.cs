using System.Net;
using System.Text.Json;
using Salon.Engine.Logging;

namespace Salon.App.net;

public sealed partial class BasicPacket
{
    /// <summary>
    /// A packet of the binary records found from <paramref name="offset"/> up to <paramref name="size"/>.
    /// </summary>
    /// <exception cref="FormatException">A record is truncated or of a type the parser does not read.</exception>
    public static BasicPacket ConvertToPacket(byte[] bytes, int size, int offset, FrontendConnection? connection)
    {
        var packet = Allocate(connection);
        packet.packType = BasicMessage.PackType.Binary;
        var position = offset;
        while (position < size)
        {
            var message = PacketHandler.ConvertToMessage(bytes, ref position, size, connection);
            message._packet = packet;
            packet.messages.Add(message);
        }
        return packet;
    }

    /// <summary>A packet of the messages in the <c>messages</c> array of a received JSON object.</summary>
    /// <exception cref="FormatException">The object has no <c>messages</c> array, or a message could not be read.</exception>
    public static BasicPacket ConvertToPacket(WireFields root, FrontendConnection? connection)
    {
        if (!root.TryMember("messages", out var list) || list.Kind != JsonTokenType.StartArray)
            throw new FormatException("The packet has no \"messages\" array.");
        var packet = Allocate(connection);
        var document = list.Document!;
        Span<char> name = stackalloc char[64];
        foreach (var element in list.Elements())
        {
            if (!element.IsObject)
                continue;
            var end = document[element.Index].End - 1;
            for (var i = element.Index + 1; i < end; i = document[i + 1].End)
            {
                ref var token = ref document[i];
                var fields = new WireFields(document, i + 1);
                BasicMessage? message;
                if (!token.Escaped && PacketHandler.TryFindJsonType(document.Bytes.AsSpan(token.Start, token.Length), out var create))
                {
                    message = create(fields);
                }
                else if (!token.Escaped && token.Length <= name.Length)
                {
                    var chars = name[..token.Length];
                    for (var c = 0; c < chars.Length; c++)
                        chars[c] = (char)document.Bytes[token.Start + c];
                    message = PacketHandler.ParseFields(chars, fields);
                }
                else
                {
                    message = PacketHandler.ParseFields(new WireFields(document, i).AsText()!, fields);
                }
                if (message == null)
                    continue;
                message._packet = packet;
                packet.messages.Add(message);
            }
        }
        return packet;
    }

    /// <summary>
    /// Turns one received datagram into a packet and dispatches it. A malformed datagram is logged and dropped; a
    /// listener's failure is logged by the dispatch registry. Never throws.
    /// </summary>
    public static void ManageClientUDPIn(byte[] bytes, int size, FrontendConnection? connection, EndPoint? remote)
    {
        BasicPacket? packet;
        try
        {
            if (size > 8 && bytes[0] == 'B' && bytes[1] == 'Y' && bytes[2] == 'T' && bytes[3] == 'E')
            {
                packet = ParseByteArrayToPacket(bytes, size, connection, remote);
            }
            else
            {
                packet = ConvertToPacket(WireDocument.Parse(bytes, 0, size), connection);
            }
        }
        catch (FormatException e)
        {
            Log.Error(e.Message);
            return;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or OverflowException)
        {
            Log.Error("Received a datagram that was not valid JSON from " + remote + ": " + e.Message);
            return;
        }
        if (packet != null)
            Qov_NetDispatch.Inst?.HandlePacketIn(packet);
    }

    /// <summary>
    /// The binary branch of <see cref="ManageClientUDPIn"/>: the records start after the session-id field whose length
    /// the header gives; null when that leaves no room for a record.
    /// </summary>
    /// <exception cref="FormatException">A record is truncated or of a type the parser does not read.</exception>
    public static BasicPacket? ParseByteArrayToPacket(byte[] bytes, int size, FrontendConnection? connection, EndPoint? remote)
    {
        var position = 4;
        var sidLength = BinaryRecord.ReadInt32(bytes, ref position, size);
        if (sidLength < 0 || 8L + sidLength >= size)
            return null;
        return ConvertToPacket(bytes, size, 8 + sidLength, connection);
    }
}
