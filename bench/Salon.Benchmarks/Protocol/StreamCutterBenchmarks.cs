using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Salon.App.messages;
using Salon.App.net;

namespace Salon.Benchmarks.Protocol;

/// <summary>
/// The TCP stream cutter and the whole receive path (cut, parse into typed messages, dispatch to one listener per
/// class) against System.Text.Json's reader skipping every token of the same bytes. Times are per message, so the
/// allocation column reads bytes per message; MB/s = stream bytes / (mean × messages).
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

    private readonly PacketStreamCutter.PacketSink _countPackets;
    private readonly PacketStreamCutter.PacketSink _tokenize;

    public StreamCutterBenchmarks()
    {
        _countPackets = (_, _, _, _) => _packets++;
        _tokenize = (text, start, count, _) =>
        {
            WireDocument.Parse(text, start, count);
            _packets++;
        };
    }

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
        Feed(_countPackets);
        return _packets;
    }

    [Benchmark(OperationsPerInvoke = MessagesPerOperation)]
    public int Cut_parse_dispatch()
    {
        _received = 0;
        Feed(null);
        return _received;
    }

    /// <summary>
    /// Where the receive path's time goes: plain cutting plus a separate tokenizing pass over each packet (the receive
    /// path itself tokenizes while it cuts, in one pass).
    /// </summary>
    [Benchmark(OperationsPerInvoke = MessagesPerOperation)]
    public int Cut_tokenize()
    {
        _packets = 0;
        Feed(_tokenize);
        return _packets;
    }

    private void Feed(PacketStreamCutter.PacketSink? sink)
    {
        foreach (var (start, length) in Stream.Reads)
        {
            // Reads land in the link's receive buffer, as on the wire.
            Buffer.BlockCopy(Stream.Bytes, start, _read, 0, length);
            if (sink == null)
                FrontendConnectionInterface.HandlePacketBytes(_read, length, _connection, null);
            else
                PacketStreamCutter.Cut(_read, length, _connection, sink);
        }
    }

    private void OnMessage(BasicMessage message) => _received++;
}
