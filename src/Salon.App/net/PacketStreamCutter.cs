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
    /// <summary>Receives one complete packet's text: the bytes from <c>start</c>, <c>count</c> long.</summary>
    public delegate void PacketSink(byte[] text, int start, int count, FrontendConnection connection);

    private static readonly PacketSink DispatchSink = Dispatch;

    public static void Cut(byte[] chunk, int length, FrontendConnection connection) => Cut(chunk, length, connection, DispatchSink);

    /// <summary>Cuts one read, handing every complete packet to <paramref name="sink"/> in stream order.</summary>
    public static void Cut(byte[] chunk, int length, FrontendConnection connection, PacketSink sink)
    {
        connection.LastReceivedTime = NetClock.UtcNow;
        byte[] text;
        int size, i, depth;
        bool inString;
        if (connection.RemainingPacketBytes.Length > 0)
        {
            // The kept packet was scanned up to its end already: carry on from there.
            text = connection.AppendRemaining(chunk, length, out size, out var scan);
            (i, depth, inString) = scan;
        }
        else
        {
            text = chunk;
            size = length;
            if (size == 0)
                return;
            if (text[0] != '{')
            {
                Console.Out.WriteLine("Received a packet that wasn't JSON");
                return;
            }
            (i, depth, inString) = (1, 1, false);
        }

        var start = 0;
        while (i < size)
        {
            if (inString)
            {
                var found = text.AsSpan(i, size - i).IndexOf((byte)'"');
                if (found < 0)
                {
                    i = size;
                    break;
                }
                var quote = i + found;
                var backslashes = 0;
                for (var j = quote - 1; text[j] == '\\'; j--)
                    backslashes++;
                inString = (backslashes & 1) != 0;
                i = quote + 1;
                continue;
            }
            var c = text[i++];
            if (c == '"')
            {
                inString = true;
            }
            else if (c == '{')
            {
                if (depth == 0)
                    start = i - 1;
                depth++;
            }
            else if (c == '}')
            {
                if (depth == 1)
                    sink(text, start, i - start, connection);
                depth--;
            }
        }

        if (depth <= 0)
            return;
        var kept = size - start;
        if (kept > FrontendConnection.MaxRemainingPacketBytes)
        {
            Log.Error("Dropped an unfinished packet of " + kept + " bytes from " + connection._origIP + ": longer than " + FrontendConnection.MaxRemainingPacketBytes + " bytes.");
            connection.ClearRemaining();
            return;
        }
        connection.KeepRemaining(text, start, kept, (size - start, depth, inString));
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
