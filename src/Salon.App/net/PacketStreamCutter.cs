using Salon.Engine.Logging;

namespace Salon.App.net;

/// <summary>
/// Cuts a connection's TCP byte stream into JSON packets by matching braces outside strings (a quotation mark is
/// escaped when an odd number of backslashes precede it) and dispatches each packet as soon as its closing brace is
/// found. Works on the UTF-8 bytes: every byte the scan looks at is ASCII, and no UTF-8 sequence contains one.
/// </summary>
/// <remarks>
/// When dispatching, a packet is tokenized while it is cut: the connection's <see cref="WireDocument"/> scans it from
/// its opening brace, going on across reads. In well-formed JSON the root object's end is the brace the matching finds,
/// so the cut is the same; wherever that scan gives up, brace matching takes over for the rest of the packet, which is
/// then read as before.
/// </remarks>
internal static class PacketStreamCutter
{
    /// <summary>Cuts one read, parsing and dispatching every complete packet in stream order.</summary>
    public static void Cut(byte[] chunk, int length, FrontendConnection connection) =>
        Cut(chunk, length, connection, default(DispatchPackets));

    /// <summary>
    /// Cuts one read, handing every complete packet to <paramref name="receiver"/> in stream order. The app's receiver
    /// parses and dispatches; a benchmark passes one that only counts, to time the cutting on its own.
    /// </summary>
    internal static void Cut<TReceiver>(byte[] chunk, int length, FrontendConnection connection, TReceiver receiver)
        where TReceiver : struct, IPacketReceiver
    {
        connection.LastReceivedTime = NetClock.UtcNow;
        var scanner = connection.StreamDocument;
        byte[] text;
        int size, i, depth;
        bool inString;
        var start = 0;
        var tokenized = false;
        if (connection.RemainingPacketBytes.Length > 0)
        {
            // The kept packet was scanned up to its end already: carry on from there.
            var resume = connection.RemainingTokenized;
            text = connection.AppendRemaining(chunk, length, out size, out var scan);
            (i, depth, inString) = scan;
            if (resume && Tokenize(scanner, text, 0, size, true, connection, receiver) is { } state)
                (i, depth, inString, tokenized) = state;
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
            if (Tokenize(scanner, text, 0, size, false, connection, receiver) is { } state)
                (i, depth, inString, tokenized) = state;
        }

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
                {
                    start = i - 1;
                    if (Tokenize(scanner, text, start, size, false, connection, receiver) is { } state)
                    {
                        (i, depth, inString, tokenized) = state;
                        continue;
                    }
                }
                depth++;
            }
            else if (c == '}')
            {
                if (depth == 1)
                    receiver.Receive(null, text, start, i - start, connection);
                depth--;
            }
        }
        Keep(text, start, size, depth, inString, tokenized, connection);
    }

    /// <summary>Keeps the unfinished packet from <paramref name="start"/>, if any, for the next read, within the cap.</summary>
    private static void Keep(byte[] text, int start, int size, int depth, bool inString, bool tokenized, FrontendConnection connection)
    {
        if (depth <= 0)
            return;
        var kept = size - start;
        if (kept > FrontendConnection.MaxRemainingPacketBytes)
        {
            Log.Error("Dropped an unfinished packet of " + kept + " bytes from " + connection._origIP + ": longer than " + FrontendConnection.MaxRemainingPacketBytes + " bytes.");
            connection.ClearRemaining();
            return;
        }
        if (tokenized)
            connection.KeepTokenized(text, start, kept, (size - start, depth, inString));
        else
            connection.KeepRemaining(text, start, kept, (size - start, depth, inString));
    }

    /// <summary>
    /// Scans the packet opening at <paramref name="start"/> (or goes on with its kept scan) and gives the brace matching's
    /// state where the scan ended: after a complete packet, which is dispatched; or at the end of the bytes, the packet
    /// going on in the next read (tokenized). Null where the scan gives up: brace matching goes on as if it had not run.
    /// </summary>
    private static (int Position, int Depth, bool InString, bool Tokenized)? Tokenize<TReceiver>(WireDocument scanner, byte[] text, int start, int size, bool resume, FrontendConnection connection, TReceiver receiver)
        where TReceiver : struct, IPacketReceiver
    {
        switch (scanner.Scan(text, start, size, resume, out var end))
        {
            case WireDocument.ScanResult.Complete:
                receiver.Receive(scanner, text, start, end - start, connection);
                return (end, 0, false, false);
            case WireDocument.ScanResult.NeedMore:
                // What the brace matching would have found at the end: the scan stopped at a clean point, where the open
                // objects are the open braces; only the bytes after it are left to look at.
                var depth = scanner.OpenObjects;
                var inString = scanner.ResumeInString;
                if (!MatchTail(text, scanner.ResumePosition, size, ref depth, ref inString))
                    return null;
                return (size, depth, inString, true);
            default:
                return null;
        }
    }

    /// <summary>Brace matching from <paramref name="i"/> to <paramref name="size"/>; false when the packet would close there.</summary>
    private static bool MatchTail(byte[] text, int i, int size, ref int depth, ref bool inString)
    {
        while (i < size)
        {
            if (inString)
            {
                var found = text.AsSpan(i, size - i).IndexOf((byte)'"');
                if (found < 0)
                    return true;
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
                depth++;
            }
            else if (c == '}')
            {
                if (depth == 1)
                    return false;
                depth--;
            }
        }
        return true;
    }
}
