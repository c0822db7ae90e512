using System.Text.Json;
using Salon.Engine.Logging;

namespace Salon.App.net;

/// <summary>
/// Cuts a connection's TCP byte stream into JSON packets by matching braces outside strings (a quotation mark is
/// escaped when an odd number of backslashes precede it) and dispatches each packet as soon as its closing brace is
/// found. Works on the UTF-8 bytes: every byte the scan looks at is ASCII, and no UTF-8 sequence contains one.
/// </summary>
internal static class PacketStreamCutter
{
    private static readonly System.Buffers.SearchValues<byte> Structural = System.Buffers.SearchValues.Create("{}\""u8);

    /// <summary>Receives one complete packet's text: the bytes from <c>start</c>, <c>count</c> long.</summary>
    public delegate void PacketSink(byte[] text, int start, int count, FrontendConnection connection);

    private static readonly PacketSink DispatchSink = Dispatch;

    public static void Cut(byte[] chunk, int length, FrontendConnection connection) => Cut(chunk, length, connection, DispatchSink);

    /// <summary>Cuts one read, handing every complete packet to <paramref name="sink"/> in stream order.</summary>
    public static void Cut(byte[] chunk, int length, FrontendConnection connection, PacketSink sink)
    {
        connection.LastReceivedTime = NetClock.UtcNow;
        byte[] text;
        int size;
        if (connection.RemainingPacketBytes.Length > 0)
        {
            text = connection.AppendRemaining(chunk, length, out size);
        }
        else
        {
            text = chunk;
            size = length;
        }
        if (size == 0)
            return;
        if (text[0] != '{')
        {
            Console.Out.WriteLine("Received a packet that wasn't JSON");
            return;
        }

        var depth = 1;
        var start = 0;
        var i = 1;
        while (i < size)
        {
            var found = text.AsSpan(i, size - i).IndexOfAny(Structural);
            if (found < 0)
                break;
            i += found;
            var c = text[i];
            if (c == '"')
            {
                i = SkipString(text, i + 1, size);
                continue;
            }
            if (c == '{')
            {
                if (depth == 0)
                    start = i;
                depth++;
            }
            else if (depth == 1)
            {
                sink(text, start, i + 1 - start, connection);
                depth = 0;
            }
            else
            {
                depth--;
            }
            i++;
        }

        if (depth > 0)
        {
            var kept = size - start;
            if (kept > FrontendConnection.MaxRemainingPacketBytes)
            {
                Log.Error("Dropped an unfinished packet of " + kept + " bytes from " + connection._origIP + ": longer than " + FrontendConnection.MaxRemainingPacketBytes + " bytes.");
                connection.ClearRemaining();
                return;
            }
            connection.KeepRemaining(text, start, kept);
        }
    }

    /// <summary>The index after the closing quotation mark of a string whose text starts at <paramref name="i"/>, or the end.</summary>
    private static int SkipString(byte[] text, int i, int size)
    {
        while (i < size)
        {
            var found = text.AsSpan(i, size - i).IndexOf((byte)'"');
            if (found < 0)
                return size;
            var quote = i + found;
            var backslashes = 0;
            for (var j = quote - 1; j >= 0 && text[j] == '\\'; j--)
                backslashes++;
            if ((backslashes & 1) == 0)
                return quote + 1;
            i = quote + 1;
        }
        return size;
    }

    private static void Dispatch(byte[] text, int start, int count, FrontendConnection connection)
    {
        BasicPacket packet;
        try
        {
            packet = BasicPacket.ConvertToPacket(WireDocument.Parse(text, start, count), connection);
        }
        catch (FormatException e)
        {
            Log.Error(e.Message);
            return;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or OverflowException)
        {
            Log.Error("Received a packet that was not valid JSON from " + connection._origIP + ": " + e.Message);
            return;
        }
        packet.TCP = true;
        Qov_NetDispatch.Inst?.HandlePacketIn(packet);
    }
}
