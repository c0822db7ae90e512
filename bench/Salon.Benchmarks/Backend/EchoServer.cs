using System.Net;
using System.Net.Sockets;
using Salon.Backend.Net;
using Salon.Backend.Wire;

namespace Salon.Benchmarks.Backend;

/// <summary>
/// The baseline: a bare UDP server that repeats every datagram, unparsed, to every other peer it has heard from —
/// the relay's fan-out without any protocol work. It is built like the room server's listener: a receive thread of
/// its own on <see cref="SocketAddress"/>-based receives with remembered peer end points, pooled copies of each
/// datagram, and the same outbox (per-peer queues, the same number of send workers). Like the relay's frames, JSON
/// datagrams waiting for the same peer leave packed together (each whole datagram one message of the outgoing packet:
/// the load clients count frames wherever they sit in a datagram); binary ones leave one each. Peers form groups of a room's
/// size in the order they are first heard from, like visitors filling rooms, and a datagram goes to its sender's group.
/// </summary>
internal sealed class EchoServer : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Dictionary<SocketAddress, (IPEndPoint EndPoint, int Group)> _known = [];
    private readonly List<IPEndPoint[]> _groups = [];
    private readonly int _groupSize;
    private volatile int _peers;
    private readonly UdpOutbox _outbox;
    private readonly Thread _thread;
    private volatile bool _stopping;

    public EchoServer(IPAddress address, int groupSize = int.MaxValue)
    {
        _groupSize = groupSize;
        _socket.Bind(new IPEndPoint(address, 0));
        _socket.ReceiveBufferSize = 4 * 1024 * 1024;
        _socket.SendBufferSize = 4 * 1024 * 1024;
        EndPoint = (IPEndPoint)_socket.LocalEndPoint!;
        _outbox = new UdpOutbox(Send, Math.Clamp(Environment.ProcessorCount / 3, 1, 6));
        _thread = new Thread(Loop) { IsBackground = true, Name = "udp-echo" };
        _thread.Start();
    }

    public IPEndPoint EndPoint { get; }

    public int Peers => _peers;

    private void Send(SocketAddress to, ReadOnlySpan<byte> datagram)
    {
        try { _socket.SendTo(datagram, SocketFlags.None, to); }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
    }

    private void Loop()
    {
        var buffer = new byte[65536];
        var address = new SocketAddress(AddressFamily.InterNetwork);
        var factory = new IPEndPoint(IPAddress.Any, 0);
        while (!_stopping)
        {
            int n;
            try { n = _socket.ReceiveFrom(buffer, SocketFlags.None, address); }
            catch (SocketException) when (!_stopping) { continue; }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { break; }
            if (!_known.TryGetValue(address, out var peer))
            {
                int group = _known.Count / _groupSize;
                peer = ((IPEndPoint)factory.Create(address), group);
                var key = new SocketAddress(address.Family, address.Size);
                address.Buffer.Span[..address.Size].CopyTo(key.Buffer.Span);
                _known[key] = peer;
                if (group == _groups.Count) _groups.Add([]);
                _groups[group] = [.. _groups[group], peer.EndPoint];
                _peers = _known.Count;
            }
            var from = peer.EndPoint;
            bool json = buffer[0] == (byte)'{';
            var copy = SharedFragment.Rent(n);
            buffer.AsSpan(0, n).CopyTo(copy.Buffer);
            copy.Length = n;
            foreach (var mate in _groups[peer.Group])
            {
                if (ReferenceEquals(mate, from)) continue;
                if (json) _outbox.SendJson(mate, copy);
                else _outbox.SendDatagram(mate, copy);
            }
            copy.Release();
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _socket.Dispose();
        _thread.Join(TimeSpan.FromSeconds(2));
        _outbox.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(3));
    }
}
