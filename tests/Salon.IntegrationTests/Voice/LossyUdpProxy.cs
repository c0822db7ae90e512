using System.Net;
using System.Net.Sockets;

namespace Salon.IntegrationTests.Voice;

/// <summary>
/// Stands between one visitor and a room server on another loopback address with the same port: TCP is passed through
/// as it is, UDP both ways too, except that datagrams carrying a voice record from the visitor are dropped at a seeded
/// rate. Records the ids of the voice clips it let through, in order.
/// </summary>
internal sealed class LossyUdpProxy : IDisposable
{
    private static readonly byte[] VoiceType = [5, (byte)'v', (byte)'o', (byte)'i', (byte)'c', (byte)'e'];
    private readonly IPEndPoint _server;
    private readonly Socket _front;
    private readonly Socket _back;
    private readonly TcpListener _tcp;
    private readonly Random _random;
    private readonly double _loss;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<(int Id, int XorId)> _forwarded = new();
    private readonly Func<byte[], int, bool>? _drop;
    private IPEndPoint? _visitor;

    public LossyUdpProxy(IPAddress address, IPEndPoint server, double loss, int seed)
    {
        _server = server;
        _loss = loss;
        _random = new Random(seed);
        Address = address;
        _front = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        _front.Bind(new IPEndPoint(address, server.Port));
        _back = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        // The server takes a session's links only from the address it logged in from.
        _back.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _tcp = new TcpListener(address, server.Port);
        _tcp.Start();
        new Thread(FromVisitor) { IsBackground = true, Name = "proxy udp in" }.Start();
        new Thread(FromServer) { IsBackground = true, Name = "proxy udp out" }.Start();
        _ = AcceptAsync();
    }

    /// <summary>
    /// A proxy that drops, instead of voice at random, every datagram from the visitor for which <paramref name="drop"/>
    /// (the datagram's buffer and length) says so; it runs on the proxy's receive thread.
    /// </summary>
    public LossyUdpProxy(IPAddress address, IPEndPoint server, Func<byte[], int, bool> drop)
        : this(address, server, loss: 0, seed: 0) => _drop = drop;

    /// <summary>The address the visitor dials instead of the server's.</summary>
    public IPAddress Address { get; }

    /// <summary>The voice clips let through, in order.</summary>
    public IReadOnlyList<(int Id, int XorId)> Forwarded
    {
        get
        {
            lock (_forwarded)
                return _forwarded.ToArray();
        }
    }

    private void FromVisitor()
    {
        var buffer = new byte[65536];
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        while (!_stop.IsCancellationRequested)
        {
            int n;
            try
            {
                n = _front.ReceiveFrom(buffer, ref from);
            }
            catch (SocketException)
            {
                continue;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            _visitor = (IPEndPoint)from;
            if (_drop != null && _drop(buffer, n))
                continue;
            var at = buffer.AsSpan(0, n).IndexOf(VoiceType);
            if (at >= 0 && at + 38 <= n)
            {
                if (_random.NextDouble() < _loss)
                    continue;
                lock (_forwarded)
                    _forwarded.Add((BitConverter.ToInt32(buffer, at + 30), BitConverter.ToInt32(buffer, at + 34)));
            }
            _back.SendTo(buffer, 0, n, SocketFlags.None, _server);
        }
    }

    private void FromServer()
    {
        var buffer = new byte[65536];
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                var n = _back.ReceiveFrom(buffer, ref from);
                if (_visitor != null)
                    _front.SendTo(buffer, 0, n, SocketFlags.None, _visitor);
            }
            catch (SocketException)
            {
            }
            catch (ObjectDisposedException)
            {
                return;
            }
        }
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient visitor;
            try
            {
                visitor = await _tcp.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            var server = new TcpClient();
            await server.ConnectAsync(_server);
            _ = Pipe(visitor.GetStream(), server.GetStream());
            _ = Pipe(server.GetStream(), visitor.GetStream());
        }
    }

    private async Task Pipe(Stream from, Stream to)
    {
        var buffer = new byte[16384];
        try
        {
            int n;
            while ((n = await from.ReadAsync(buffer, _stop.Token)) > 0)
                await to.WriteAsync(buffer.AsMemory(0, n), _stop.Token);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
        {
        }
        finally
        {
            to.Close();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _tcp.Stop();
        _front.Dispose();
        _back.Dispose();
    }
}
