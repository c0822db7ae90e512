/*
 * Turns one packet cut from a TCP stream into typed messages and hands them to the dispatch
 * registry; an unreadable packet is logged and dropped whole, before any listener sees it.
 */
using System.Text.Json;
using Salon.Engine.Logging;

namespace Salon.App.net;

/// <summary>The app's receiver of cut packets: parses each into a packet of typed messages and dispatches it.</summary>
internal readonly struct DispatchPackets : IPacketReceiver
{
    /// <inheritdoc />
    public void Receive(WireDocument? tokens, byte[] text, int start, int count, FrontendConnection connection)
    {
        BasicPacket packet;
        try
        {
            // Tokens supplied by the caller are reused from their root at index 0; the byte range
            // is parsed only without them.
            var root = tokens != null ? new WireFields(tokens, 0) : WireDocument.Parse(text, start, count);
            packet = BasicPacket.ConvertToPacket(root, connection);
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
        // Packets start with this false, so it must be set before listeners run.
        packet.TCP = true;
        Qov_NetDispatch.Inst?.HandlePacketIn(packet);
    }
}
