using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Salon.Benchmarks.Backend;

/// <summary>
/// The baseline: a bare UDP server on the same socket API as the backend's listeners that repeats every
/// datagram, unparsed, to every other peer it has heard from — the relay's fan-out without any protocol work.
/// </summary>
internal sealed class EchoServer : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly ConcurrentDictionary<IPEndPoint, byte> _peers = new();
    private volatile IPEndPoint[] _snapshot = [];
    private readonly CancellationTokenSource _cts = new();
    private readonly Task _loop;

    public EchoServer(IPAddress address)
    {
        _socket.Bind(new IPEndPoint(address, 0));
        _socket.ReceiveBufferSize = 4 * 1024 * 1024;
        _socket.SendBufferSize = 4 * 1024 * 1024;
        EndPoint = (IPEndPoint)_socket.LocalEndPoint!;
        _loop = Task.Run(LoopAsync);
    }

    public IPEndPoint EndPoint { get; }

    public int Peers => _snapshot.Length;

    private async Task LoopAsync()
    {
        var buffer = new byte[65536];
        EndPoint any = new IPEndPoint(IPAddress.Any, 0);
        while (!_cts.IsCancellationRequested)
        {
            SocketReceiveFromResult r;
            try { r = await _socket.ReceiveFromAsync(buffer, SocketFlags.None, any, _cts.Token); }
            catch (OperationCanceledException) { break; }
            catch (SocketException) { continue; }
            var from = (IPEndPoint)r.RemoteEndPoint;
            if (_peers.TryAdd(from, 0)) _snapshot = [.. _peers.Keys];
            var data = buffer.AsSpan(0, r.ReceivedBytes);
            foreach (var peer in _snapshot)
            {
                if (peer.Equals(from)) continue;
                try { _socket.SendTo(data, SocketFlags.None, peer); } catch (SocketException) { }
            }
        }
    }

    public void Dispose()
    {
        _cts.Cancel();
        _socket.Dispose();
        try { _loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}
