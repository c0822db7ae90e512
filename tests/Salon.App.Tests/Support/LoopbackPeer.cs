using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Salon.App.Tests.Support;

/// <summary>
/// A small server on loopback for the network tests: a TCP listener and a UDP socket on the same port number, recording
/// everything the app sends and able to send back on either transport. Background threads receive; the test thread
/// reads the records through the thread-safe accessors.
/// </summary>
internal sealed class LoopbackPeer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly Socket _udp;
    private readonly List<byte> _tcpBytes = new();
    private readonly List<(byte[] Data, IPEndPoint From)> _datagrams = new();
    private readonly List<Socket> _clients = new();
    private readonly CancellationTokenSource _stop = new();

    public LoopbackPeer(string address = "127.0.0.1")
    {
        var ip = IPAddress.Parse(address);
        for (var attempt = 0; ; attempt++)
        {
            _listener = new TcpListener(ip, 0);
            _listener.Start();
            Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
            _udp = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            try
            {
                _udp.Bind(new IPEndPoint(ip, Port));
                break;
            }
            catch (SocketException) when (attempt < 10)
            {
                _udp.Dispose();
                _listener.Stop();
            }
        }
        new Thread(AcceptLoop) { IsBackground = true, Name = "peer accept" }.Start();
        new Thread(UdpLoop) { IsBackground = true, Name = "peer udp" }.Start();
    }

    /// <summary>The TCP and UDP port.</summary>
    public int Port { get; }

    /// <summary>Connections accepted so far.</summary>
    public int Accepted
    {
        get { lock (_clients) return _clients.Count; }
    }

    /// <summary>Every byte received over TCP, in order, from all connections.</summary>
    public byte[] TcpBytes
    {
        get { lock (_tcpBytes) return _tcpBytes.ToArray(); }
    }

    /// <summary>The TCP stream as text.</summary>
    public string TcpText => Encoding.UTF8.GetString(TcpBytes);

    /// <summary>Every datagram received, in order.</summary>
    public IReadOnlyList<(byte[] Data, IPEndPoint From)> Datagrams
    {
        get { lock (_datagrams) return _datagrams.ToArray(); }
    }

    /// <summary>The datagrams as texts.</summary>
    public IReadOnlyList<string> DatagramTexts => Datagrams.Select(d => Encoding.UTF8.GetString(d.Data)).ToArray();

    /// <summary>Sends bytes on the latest accepted TCP connection.</summary>
    public void SendTcp(string text) => SendTcp(Encoding.UTF8.GetBytes(text));

    /// <summary>Sends bytes on the latest accepted TCP connection.</summary>
    public void SendTcp(byte[] bytes)
    {
        Socket client;
        lock (_clients) client = _clients[^1];
        client.Send(bytes);
    }

    /// <summary>Sends one datagram to <paramref name="to"/> from the peer's UDP port.</summary>
    public void SendUdp(byte[] bytes, IPEndPoint to) => _udp.SendTo(bytes, to);

    /// <summary>Sends one text datagram to <paramref name="to"/>.</summary>
    public void SendUdp(string text, IPEndPoint to) => SendUdp(Encoding.UTF8.GetBytes(text), to);

    /// <summary>Closes every accepted TCP connection.</summary>
    public void DropClients()
    {
        lock (_clients)
        {
            foreach (var client in _clients)
                client.Dispose();
        }
    }

    /// <summary>Waits (bounded) until <paramref name="condition"/> holds on the records.</summary>
    public static bool WaitUntil(Func<bool> condition, double seconds = 5)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition())
                return true;
            Thread.Sleep(5);
        }
        return condition();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _udp.Dispose();
        DropClients();
    }

    private void AcceptLoop()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = _listener.AcceptSocket();
                lock (_clients) _clients.Add(client);
                new Thread(() => ReceiveLoop(client)) { IsBackground = true, Name = "peer tcp" }.Start();
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // Stopped.
        }
    }

    private void ReceiveLoop(Socket client)
    {
        var buffer = new byte[65536];
        try
        {
            int count;
            while ((count = client.Receive(buffer)) > 0)
            {
                lock (_tcpBytes) _tcpBytes.AddRange(buffer.AsSpan(0, count));
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Closed.
        }
    }

    private void UdpLoop()
    {
        var buffer = new byte[65536];
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                EndPoint from = new IPEndPoint(IPAddress.Any, 0);
                var count = _udp.ReceiveFrom(buffer, ref from);
                lock (_datagrams) _datagrams.Add((buffer.AsSpan(0, count).ToArray(), (IPEndPoint)from));
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Closed.
        }
    }
}
