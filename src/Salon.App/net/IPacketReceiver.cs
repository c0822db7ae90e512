namespace Salon.App.net;

/// <summary>What <see cref="PacketStreamCutter"/> hands each complete packet of a TCP stream to.</summary>
internal interface IPacketReceiver
{
    /// <summary>
    /// Takes one complete packet: its text is <paramref name="count"/> bytes of <paramref name="text"/> from
    /// <paramref name="start"/>. <paramref name="tokens"/> holds the packet already tokenized when the cutter tokenized
    /// it while cutting, else null; it is reused for the next packet, so it must not be kept.
    /// </summary>
    void Receive(WireDocument? tokens, byte[] text, int start, int count, FrontendConnection connection);
}
