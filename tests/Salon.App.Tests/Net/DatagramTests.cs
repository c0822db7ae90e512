/*
 * Feeds raw datagrams to BasicPacket.ManageClientUDPIn and checks what reaches the listeners and
 * what is logged. A theory row gives the bytes, the number of messages expected at the recorder
 * and part of the expected error, where null means that no error may be logged. Listeners register
 * in the constructor through the static dispatch registry, after the field initialisers have
 * created the host.
 */
using System.Net;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.Tests.Support;
using Salon.Engine.Logging;
using static Salon.App.Tests.Support.Bytes;

namespace Salon.App.Tests.Net;

/// <summary>Turning one received datagram into a packet: JSON or binary, and every malformed kind.</summary>
public sealed class DatagramTests : IDisposable
{
    private static readonly IPEndPoint Server = new(IPAddress.Loopback, 9);
    private readonly AppHost _host = new(withRegistry: false);
    private readonly Recorder _recorder = new();
    private readonly FrontendConnection _connection = new("127.0.0.1", 9, new Qov_UdpLink());

    public DatagramTests()
    {
        _recorder.Listen<User_VoiceMessage>();
        _recorder.Listen<Server_ClientState>();
    }

    /// <summary>
    /// Builds one voice record: 48 bytes of header, then the data. The length field ends at byte 30
    /// and the announced data size fills the last four header bytes, so a row can make either
    /// disagree with the real data. Voice(4, 400, 4) announces 400 bytes but carries 4.
    /// </summary>
    private static byte[] Voice(int dataLength, int announced, int len) => Join(
        [5], Ascii("voice"), Ascii("abcdefgh"),
        Hex("01 00 00 00  EC 2C 00 00  00 00 00 00"), BitConverter.GetBytes(len),
        Hex("01 00 00 00  00 00 00 00  00 00 00 00  00 00"), BitConverter.GetBytes(announced), new byte[dataLength]);

    private static byte[] Binary(params byte[][] records) => Join(Ascii("BYTE"), Hex("20 00 00 00"), Ascii(AppHost.Sid), Join(records));

    /// <summary>
    /// A fault anywhere costs the whole datagram: a valid voice record followed by a short
    /// user_walk_turn dispatches 0 messages, not 1. The slice [..30] cuts a record just after its
    /// length field.
    /// </summary>
    public static TheoryData<byte[], int, string?> Datagrams => new()
    {
        { Utf8("""{"messages":[{"server_clientstate":{"cid":"a"}}],"pid":2}"""), 1, null },
        { Binary(Voice(4, 4, 4), Voice(8, 8, 8)), 2, null },
        { Binary(), 0, null },
        { Join(Ascii("BYTE"), Hex("FF 00 00 00"), new byte[8]), 0, null },
        { Utf8("""{"messages":[{"server_clientstate":{"cid":"a"}}]"""), 0, "Received a datagram that was not valid JSON" },
        { Utf8("""{"messages":"none"}"""), 0, "The packet has no \"messages\" array." },
        { Utf8("""[1,2]"""), 0, "The packet has no \"messages\" array." },
        { Join(Utf8("{\"messages\":[{\"server_clientstate\":{\"cid\":\""), [0xFF, 0xFE], Utf8("\"}}]}")), 0, "Received a datagram that was not valid JSON" },
        { Utf8("""{"messages":[{"user_text":{"message":"?!"}},{"server_clientstate":{}}]}"""), 0, "The input is not a valid Base-64 string" },
        { Binary(Voice(4, 4, 4), Join([14], Ascii("user_walk_turn"), new byte[12])), 0, "Couldn't parse a message of type user_walk_turn" },
        { Binary(Voice(4, 4, 4)[..30]), 0, "A binary record is truncated" },
        { Binary(Voice(4, 400, 4)), 0, "A binary record is truncated" },
        { Binary(Voice(4, -4, 4)), 0, "negative data length" },
        { Binary(Voice(4, 4, 5)), 0, "does not match its 4 data bytes" },
        { Binary(Voice(4, 4, int.MaxValue)), 0, "gives a length of" },
        { Join(Ascii("BYTE"), Hex("00 00 00 00")), 0, "Received a datagram that was not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Datagrams))]
    public void A_datagram_yields_its_messages_or_is_logged_and_dropped(byte[] datagram, int dispatched, string? error)
    {
        // The link's buffer is larger than the datagram and holds older bytes beyond it.
        var buffer = Enumerable.Repeat((byte)0x55, 4096).ToArray();
        // The 0x55 filler is the letter U, so reading beyond datagram.Length would turn valid JSON
        // into invalid JSON.
        datagram.CopyTo(buffer, 0);
        BasicPacket.ManageClientUDPIn(buffer, datagram.Length, _connection, Server);
        Assert.Equal(dispatched, _recorder.Messages.Count);
        Assert.All(_recorder.Messages, m => Assert.False(m._packet!.TCP));
        if (error == null)
            Assert.Empty(_host.Log.Texts(LogLevel.Error));
        else
            Assert.True(_host.Log.HasPart(LogLevel.Error, error), string.Join("\n", _host.Log.Texts(LogLevel.Error)));
        // A good packet sent afterwards must still arrive, which shows that a rejected datagram
        // leaves nothing behind that blocks the connection.
        var next = Utf8("""{"messages":[{"server_clientstate":{"cid":"next"}}]}""");
        BasicPacket.ManageClientUDPIn(next, next.Length, _connection, Server);
        Assert.Equal("next", Assert.IsType<Server_ClientState>(_recorder.Messages[^1]).cid);
    }

    public void Dispose() => _host.Dispose();
}
