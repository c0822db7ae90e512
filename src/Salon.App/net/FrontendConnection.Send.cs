using Salon.Engine.Logging;

namespace Salon.App.net;

public partial class FrontendConnection
{
    /// <summary>
    /// Drains the queues: TCP messages batched into packets within the budget (a change of packet kind or an exhausted
    /// budget starts a new packet), then UDP messages one datagram each. Returns true when a send failed; what is still
    /// queued then waits for the next step.
    /// </summary>
    public bool SendMessages()
    {
        if (outgoingTCP.Count > 0 && SendTcpQueue())
            return true;
        while (outgoingUDP.Count > 0)
        {
            var message = outgoingUDP.Dequeue();
            var packet = BasicPacket.Allocate(this);
            if (!TryAdd(packet, message, budgetCheck: false, out _))
                continue;
            if (!packet.SendPacket(useUdp: true))
                return true;
        }
        return false;
    }

    private bool SendTcpQueue()
    {
        var packet = BasicPacket.Allocate(this);
        var failed = false;
        while (!failed)
        {
            if (outgoingTCP.Count == 0)
            {
                if (packet.MessageCount > 0)
                    failed = !packet.SendPacket(useUdp: false);
                break;
            }
            var message = outgoingTCP.Peek();
            if (packet.MessageCount > 0 && message.SupportedPackType() != packet.packType)
            {
                failed = !packet.SendPacket(useUdp: false);
                packet.Clear();
            }
            outgoingTCP.Dequeue();
            if (!TryAdd(packet, message, budgetCheck: true, out var sendFailed))
                continue;
            failed |= sendFailed;
        }
        packet.Clear();
        return failed;
    }

    /// <summary>
    /// Adds one message to <paramref name="packet"/>; with the budget check, a packet that cannot take it is sent first.
    /// A message that cannot be packed is logged and skipped (false).
    /// </summary>
    private static bool TryAdd(BasicPacket packet, BasicMessage message, bool budgetCheck, out bool sendFailed)
    {
        sendFailed = false;
        try
        {
            if (message.SupportedPackType() == BasicMessage.PackType.Binary)
            {
                var length = message.GetMessageLengthBytes(BasicMessage.PackType.Binary);
                if (budgetCheck && length > packet.RemainingLength && packet.MessageCount > 0)
                {
                    sendFailed = !packet.SendPacket(useUdp: false);
                    packet.Clear();
                }
                packet.AddBinaryMessage(message);
            }
            else
            {
                var payload = message.ToObject();
                var estimate = DisplayText.Length(payload);
                if (budgetCheck && estimate > packet.RemainingLength && packet.MessageCount > 0)
                {
                    sendFailed = !packet.SendPacket(useUdp: false);
                    packet.Clear();
                }
                packet.AddMessage(payload, estimate);
            }
            return true;
        }
        catch (Exception e) when (e is NotImplementedException or ArgumentException or InvalidOperationException)
        {
            Log.Error("Couldn't pack a message of type " + message.GetMessageType() + ": " + e.Message);
            return false;
        }
    }
}
