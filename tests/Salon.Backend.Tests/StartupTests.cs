using System.Net;
using System.Net.Sockets;
using Salon.Backend.Hosting;

namespace Salon.Backend.Tests;

public sealed class StartupTests
{
    // A port below the kernel's ephemeral range, free for TCP and UDP alike (the main server takes both):
    // tests running beside this one bind port 0 and so can never be handed it between the two starts.
    private static int FreePort(IPAddress address)
    {
        for (int port = 20000 + Random.Shared.Next(8000); ; port = 20000 + Random.Shared.Next(8000))
        {
            try
            {
                using var tcp = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                tcp.Bind(new IPEndPoint(address, port));
                using var udp = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
                udp.Bind(new IPEndPoint(address, port));
                return port;
            }
            catch (SocketException)
            {
            }
        }
    }

    [Fact]
    public async Task An_address_that_cannot_be_bound_fails_the_start_and_frees_the_ports_taken_before_it()
    {
        var data = Path.Combine(Path.GetTempPath(), "salon-startup-" + Guid.NewGuid().ToString("N"));
        var taken = new TcpListener(IPAddress.Parse("127.0.0.3"), 0);
        taken.Start();
        var mainPort = FreePort(IPAddress.Loopback);
        try
        {
            var options = BackendOptions.EmbeddedDefaults(data) with
            {
                LogToConsole = false,
                Main = new ListenOptions("127.0.0.1", mainPort),
                Tracker = new ListenOptions("127.0.0.3", ((IPEndPoint)taken.LocalEndpoint).Port),
            };
            await Assert.ThrowsAsync<SocketException>(() => BackendHost.StartAsync(options));

            // A start with a free tracker address gets the same main port: the failed start gave it back.
            await using var again = await BackendHost.StartAsync(options with { Tracker = new ListenOptions("127.0.0.3", 0) });
            Assert.Equal(mainPort, again.MainEndPoint.Port);
            using var client = new TcpClient();
            await client.ConnectAsync(IPAddress.Loopback, mainPort);
        }
        finally
        {
            taken.Stop();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }
}
