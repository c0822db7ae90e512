using Salon.App.net;

namespace Salon.App.social;

/// <summary>Queues the social panels' messages with the connection registry.</summary>
internal static class Outbox
{
    public static void Tcp(BasicMessage message) => FrontendConnectionInterface.Inst?.QueueMessage(message, true);

    public static void Udp(BasicMessage message) => FrontendConnectionInterface.Inst?.QueueMessage(message, false);
}
