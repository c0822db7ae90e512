using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Salon.App.messages;
using Salon.App.net;

namespace Salon.Benchmarks.Protocol;

/// <summary>
/// The app's TCP receive loop against System.Text.Json's reader skipping every token of the same bytes: once as the
/// app runs it (cut, parse into typed messages, dispatch to one listener per class), and once with a receiver that only
/// counts the packets the same loop cuts (it tokenizes while it cuts, so that time is in both). Times are per message,
/// so the allocation column reads bytes per message; MB/s = stream bytes / (mean × messages).
/// </summary>
[MemoryDiagnoser]
public class StreamCutterBenchmarks
{
    /// <summary>Messages per operation (every benchmark walks the whole stream once).</summary>
    public const int MessagesPerOperation = 5000;

    private static readonly RecordedStream Stream = new(MessagesPerOperation);
    private readonly byte[] _read = new byte[Qov_TcpLink.ReceiveBufferSize];
    private FrontendConnection _connection = null!;
    private int _packets;
    private int _received;

    [GlobalSetup]
    public void Setup()
    {
        Console.WriteLine($"// stream: {Stream.Bytes.Length} bytes, {Stream.Messages} messages, {Stream.Reads.Length} reads");
        Qov_NetDispatch.Release();
        new Qov_NetDispatch();
        Qov_NetDispatch.RegisterListenerInst<Server_UserWalkFrame>(OnMessage);
        Qov_NetDispatch.RegisterListenerInst<Server_UserTextMessage>(OnMessage);
        Qov_NetDispatch.RegisterListenerInst<Server_ClientDescription>(OnMessage);
        Qov_NetDispatch.RegisterListenerInst<Server_RoomPopulation>(OnMessage);
        _connection = new FrontendConnection("127.0.0.1", 1, new Qov_UdpLink());
        if (Cut_parse_dispatch() != Stream.Messages)
            throw new InvalidOperationException("The recorded stream did not dispatch every message.");
        if (Cut() != Stream.Packets)
            throw new InvalidOperationException("The recorded stream was not cut into every packet.");
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = MessagesPerOperation)]
    public int Utf8JsonReader_skip()
    {
        var reader = new Utf8JsonReader(Stream.Bytes, new JsonReaderOptions { AllowMultipleValues = true });
        var tokens = 0;
        while (reader.Read())
            tokens++;
        return tokens;
    }

    [Benchmark(OperationsPerInvoke = MessagesPerOperation)]
    public int Cut()
    {
        _packets = 0;
        var counter = new CountPackets(this);
        foreach (var (start, length) in Stream.Reads)
        {
            Buffer.BlockCopy(Stream.Bytes, start, _read, 0, length);
            PacketStreamCutter.Cut(_read, length, _connection, counter);
        }
        return _packets;
    }

    [Benchmark(OperationsPerInvoke = MessagesPerOperation)]
    public int Cut_parse_dispatch()
    {
        _received = 0;
        foreach (var (start, length) in Stream.Reads)
        {
            // Reads land in the link's receive buffer, as on the wire, and go the way the link hands them on.
            Buffer.BlockCopy(Stream.Bytes, start, _read, 0, length);
            FrontendConnectionInterface.HandlePacketBytes(_read, length, _connection, null);
        }
        return _received;
    }

    private void OnMessage(BasicMessage message) => _received++;

    private readonly struct CountPackets(StreamCutterBenchmarks owner) : IPacketReceiver
    {
        public void Receive(WireDocument? tokens, byte[] text, int start, int count, FrontendConnection connection) => owner._packets++;
    }
}
