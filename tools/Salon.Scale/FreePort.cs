using System.Net;
using System.Net.Sockets;

namespace Salon.Scale;

/// <summary>Picks ports that are free for both TCP and UDP on an address, for servers whose port others must know.</summary>
internal static class FreePort
{
    public static int On(string address)
    {
        for (int attempt = 0; ; attempt++)
        {
            using var tcp = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            tcp.Bind(new IPEndPoint(IPAddress.Parse(address), 0));
            int port = ((IPEndPoint)tcp.LocalEndPoint!).Port;
            using var udp = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            try
            {
                udp.Bind(new IPEndPoint(IPAddress.Parse(address), port));
                return port;
            }
            catch (SocketException) when (attempt < 20) { }
        }
    }
}
