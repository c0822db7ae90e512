/*
 * Builds packets through BasicPacket and compares the complete output, JSON text or raw bytes,
 * with hand-written values. JSON cases go through the JsonPacket helper and binary cases call
 * AddBinaryMessage directly; both take the session id from the AppHost session, so login must come
 * before GetBytes where a sid is expected. Packet numbers come from the static
 * BasicPacket.PacketID, which has to stand at 0 when the numbering test starts.
 */
using System.Text;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.Tests.Support;
using static Salon.App.Tests.Support.Bytes;

namespace Salon.App.Tests.Messages;

/// <summary>Whole outgoing packets, written by hand from the packet tables.</summary>
public sealed class PacketGoldenTests : IDisposable
{
    private readonly AppHost _host = new(withRegistry: false);

    [Fact]
    public void A_logged_in_keep_alive_packet_has_messages_then_sid_then_pid()
    {
        _host.LogIn();
        var packet = JsonPacket(new User_KeepAlive { id = 7 });
        Assert.Equal("""{"messages":[{"user_keep_alive":{"id":7}}],"sid":"0123456789abcdef0123456789abcdef","pid":0}""", Text(packet));
    }

    [Fact]
    public void Before_login_the_sid_member_is_left_out()
    {
        var packet = JsonPacket(new User_Login { username = "u", password = "p", user_agent = "a", identifier = "i" }, new User_Logout());
        Assert.Equal(
            """{"messages":[{"system_login":{"username":"u","password":"p","user_agent":"a","no_timeout":false,"identifier":"i","invite_id":""}},{"system_logout":{}}],"pid":0}""",
            Text(packet));
    }

    /// <summary>
    /// A pid is taken per send, not per packet: the first packet gets 0, the binary one takes none,
    /// the second gets 1, and sending the first again stamps it with 2. PacketID then holds the
    /// next free number, 3.
    /// </summary>
    [Fact]
    public void Every_json_send_takes_the_next_pid_across_connections_and_binary_packets_take_none()
    {
        _host.LogIn();
        var first = JsonPacket(new User_Logout());
        Assert.True(first.SendPacket(useUdp: false));
        Assert.Equal(0, first.outObject!["pid"].Integer);
        var binary = BasicPacket.Allocate(null);
        binary.AddBinaryMessage(new User_Reservation_ClearList { list_id = 1 });
        Assert.True(binary.SendPacket(useUdp: true));
        Assert.Null(binary.outObject);
        var second = JsonPacket(new User_Logout());
        Assert.True(second.SendPacket(useUdp: true));
        Assert.Equal(1, second.outObject!["pid"].Integer);
        Assert.True(first.SendPacket(useUdp: false));
        Assert.Equal(2, first.outObject!["pid"].Integer);
        Assert.Equal(3, BasicPacket.PacketID);
    }

    [Fact]
    public void A_binary_packet_is_the_byte_header_the_session_id_and_the_records()
    {
        _host.LogIn();
        var packet = BasicPacket.Allocate(null);
        packet.AddBinaryMessage(new User_Reservation_ClearList { list_id = 7 });
        packet.AddBinaryMessage(new User_WalkTurn { ticks = 1, angle = 0 });
        // Hex 20 is 32, the session id length as a little-endian int. Each record is a name length
        // byte, the name and its fields: 1 + 26 + 4 = 31 bytes and 1 + 14 + 8 + 4 = 27 bytes, the
        // amounts subtracted from the budget below.
        var expected = Join(Ascii("BYTE"), Hex("20 00 00 00"), Ascii(AppHost.Sid),
            Hex("1A"), Ascii("user_reservation_clearlist"), Hex("07 00 00 00"),
            Hex("0E"), Ascii("user_walk_turn"), Hex("01 00 00 00 00 00 00 00  00 00 00 00"));
        Assert.Equal(expected, packet.GetBytes().ToArray());
        Assert.Equal(1348 - 31 - 27, packet.RemainingLength);
        Assert.Equal(2, packet.MessageCount);
    }

    [Theory]
    [InlineData("")]
    [InlineData("0123456789abcdef0123456789abcde")]
    public void A_binary_packet_needs_a_32_character_session_id(string sid)
    {
        // The rows have 0 and 31 characters. Adding the record still succeeds; the length is only
        // enforced when the bytes are built.
        _host.Session.SID = sid;
        var packet = BasicPacket.Allocate(null);
        packet.AddBinaryMessage(new User_WalkTurn());
        var error = Assert.Throws<InvalidOperationException>(() => packet.GetBytes());
        Assert.Equal("sid was invalid.", error.Message);
    }

    [Fact]
    public void A_fresh_or_cleared_packet_has_the_json_budget()
    {
        var packet = BasicPacket.Allocate(null);
        Assert.Equal(1340, packet.RemainingLength);
        packet.AddMessage(new User_KeepAlive { id = 7 }.ToObject(), 32);
        // An estimate of 32 lowers the budget by 30, from 1340 to 1310.
        Assert.Equal(1310, packet.RemainingLength);
        packet.AddBinaryMessage(new User_WalkTurn());
        packet.Clear();
        Assert.Equal((1340, 0, 0, BasicMessage.PackType.Json), (packet.RemainingLength, packet.MessageCount, packet.outCursor, packet.packType));
        Assert.Null(packet.outBytes);
    }

    /// <summary>
    /// Passes each message's display-text length as its size estimate, so RemainingLength is driven
    /// by that and not by the JSON length.
    /// </summary>
    private static BasicPacket JsonPacket(params BasicMessage[] messages)
    {
        var packet = BasicPacket.Allocate(null);
        foreach (var message in messages)
        {
            var payload = message.ToObject();
            packet.AddMessage(payload, DisplayText.Length(payload));
        }
        return packet;
    }

    private static string Text(BasicPacket packet) => Encoding.UTF8.GetString(packet.GetBytes());

    public void Dispose() => _host.Dispose();
}
