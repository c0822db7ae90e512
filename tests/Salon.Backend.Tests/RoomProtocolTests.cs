/*
 * Checks how visitors in a room see each other: entering, walking, chat, voice, kicking, following
 * and invitations. The tests drive real wire clients against two endpoints of a backend from the
 * shared fixture, Main for account and room management and Room for what happens inside a room.
 * Several tests start from PairInPrivateRoomAsync, which returns two clients already together.
 * WaitAsync takes a matching message out of what a client received, so messages a step causes must
 * be consumed before a later wait or absence check on the same type.
 */
using System.Text;
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests;

public class RoomProtocolTests : IClassFixture<BackendFixture>
{
    /// <summary>
    /// xUnit creates one fixture for the class and hands it to a new test object per test, so
    /// accounts, rooms and log-ins of earlier tests share this backend.
    /// </summary>
    private readonly BackendFixture _b;

    public RoomProtocolTests(BackendFixture b) => _b = b;

    /// <summary>
    /// Set by PairInPrivateRoomAsync for a test that needs the room id besides the two clients. As
    /// each test gets its own object, the value can't come from another test.
    /// </summary>
    private string _lastPrivateRoom = "";

    /// <summary>
    /// Logs in two fresh accounts and puts them in one new private room by way of an invitation. A
    /// is the creator and therefore the owner, B the invited guest, which the kick and invitation
    /// tests rely on. The caller owns both clients and must dispose them.
    /// </summary>
    private async Task<(WireClient A, WireClient B)> PairInPrivateRoomAsync()
    {
        // A private room keeps the pair apart from the visitors of other tests.
        var a = await _b.LoginAsync(_b.NewAccount());
        await a.SendAsync(_b.Main, "user_room_create_private", new { room_type = "Private", max_population = 4 });
        var roomId = await BackendFixture.JoinPendingRoomAsync(a);
        _lastPrivateRoom = roomId;
        var b = await _b.LoginAsync(_b.NewAccount());
        // The invitation must come before B tries to enter, because a private room refuses
        // visitors who weren't invited.
        await a.SendAsync(_b.Main, "instance_invite", new { room_id = roomId, client_id = b.ClientId });
        var invite = await b.WaitAsync("server_instance_invite_request");
        // The same message type also carries requests to be invited, so the type field is what
        // shows that this is an invitation and that it comes from A.
        Assert.Equal(("invite", a.ClientId), (invite.Str("type"), invite.Str("client_id")));
        await b.SendAsync(_b.Main, "instance_invite_accept", new { invite_id = invite.Str("invite_id") });
        Assert.Equal(roomId, await BackendFixture.JoinPendingRoomAsync(b));
        // Holds the pair back until A has been told of B's arrival. Without this, a test could
        // send before B counts as present, or find this notice among its own messages.
        await a.WaitAsync("user_join_room", m => m.Str("client_id") == b.ClientId);
        return (a, b);
    }

    [Fact]
    public async Task Joining_a_room_gives_population_figures_and_tells_the_room()
    {
        await using var a = await _b.LoginAsync(_b.NewAccount());
        // With join: false the client is logged in but not yet in a room, so the test can go
        // through the join steps by hand.
        await using var b = await _b.LoginAsync(_b.NewAccount(), join: false);
        await b.WaitAsync("server_room_canjoinwhenready");
        await b.SendAsync(_b.Room, "user_room_join", new { room_id = "entrance" });
        var population = await b.WaitAsync("room_population");
        var cids = population.Fields.GetProperty("clients").EnumerateArray().Select(x => x.GetProperty("cid").GetString()).ToList();
        // The list includes the joiner itself besides those already there.
        Assert.Contains(a.ClientId, cids);
        Assert.Contains(b.ClientId, cids);
        var figures = await b.WaitAsync("server_roomentity_population");
        var kinds = figures.Fields.GetProperty("entities").EnumerateArray().Select(e => e.EnumerateObject().First().Name).ToList();
        // Takes the first property name of each entity as its kind and compares the whole list, so
        // an extra kind or another order fails too.
        Assert.Equal(["stand_around", "walk_around"], kinds);
        // Entering has two steps, join and then ready. The test looks for the notices to A after
        // the second.
        await b.SendAsync(_b.Room, "user_room_ready", new { room_id = "entrance" });
        var joined = await a.WaitAsync("user_join_room", m => m.Str("client_id") == b.ClientId);
        Assert.Equal("entrance", joined.Str("room_id"));
        await a.WaitAsync("client_avatar", m => m.Str("client_id") == b.ClientId);
    }

    [Fact]
    public async Task Walk_frames_and_turns_reach_the_other_visitor_by_udp_with_server_ticks()
    {
        var (a, b) = await PairInPrivateRoomAsync();
        // With var, the underscores are real variables and not discards, hence the two different
        // names. They exist so that both clients are disposed at the end of the test.
        await using var _ = a;
        await using var __ = b;
        a.SendUdp(_b.Room, "user_walk_forward", new { walk = true, speed = 1.5f, max_speed = 5f, accel = 10f, angle = 45f, look_angle = 45f, x = 1f, y = 0f, z = 2f, ticks = 1L });
        var frame = await b.WaitAsync("server_userwalkframe");
        Assert.False(frame.Tcp);
        // The numbers sent are exact in binary, so comparing them for equality after the trip
        // through float and double is sound.
        Assert.Equal((a.ClientId, true, 45.0, 2.0, 5.0), (frame.Str("client"), frame.Bool("walk"), frame.Num("angle"), frame.Num("z"), frame.Num("max_speed")));
        // The sender put 1 in ticks. A larger value shows that the relayed frame carries another
        // clock's figure and not an echo.
        Assert.True(frame.Long("ticks") > 1);
        // The turn goes as a binary record, yet the other visitor reads it as a named message with
        // fields, like the frame before it.
        a.SendUdpRaw(_b.Room, a.BinaryPacket(Records.WalkTurn(77, 90f)));
        var turn = await b.WaitAsync("server_userwalkturn");
        Assert.Equal((a.ClientId, 90.0), (turn.Str("client"), turn.Num("angle")));
        // A walker doesn't get its own frames back, unlike chat and teleports, which do return to
        // the sender.
        Assert.True(await a.NoneAsync("server_userwalkframe", seconds: 0.2));
        // Frames with impossible numbers are dropped.
        a.SendUdp(_b.Room, "user_walk_forward", new { walk = true, x = 1e30f, y = 0f, z = 0f });
        // B's first frame was already taken above, so a frame seen here could only be the bad one.
        // 1e30 is a finite float, so a test for NaN or infinity alone would let it through.
        Assert.True(await b.NoneAsync("server_userwalkframe", seconds: 0.3));
    }

    [Fact]
    public async Task Chat_goes_to_the_room_whispers_to_two_and_teleports_to_everyone()
    {
        var (a, b) = await PairInPrivateRoomAsync();
        await using var _ = a;
        await using var __ = b;
        await using var outsider = await _b.LoginAsync(_b.NewAccount());
        // Chat text travels as Base64 over UTF-8. The Japanese characters make the test fail if
        // some step treats the bytes as ASCII.
        var text = Convert.ToBase64String(Encoding.UTF8.GetBytes("こんにちは, rider"));
        await a.SendAsync(_b.Room, "text_message", new { to = "", message = text, channel = 1 });
        // An empty "to" addresses the room, and the sender is among the receivers. Both copies
        // have an empty wid.
        foreach (var c in new[] { a, b })
        {
            var m = await c.WaitAsync("user_text");
            Assert.Equal((a.ClientId, "", "こんにちは, rider"), (m.Str("client_id"), m.Str("wid"), Encoding.UTF8.GetString(Convert.FromBase64String(m.Str("message")))));
        }
        Assert.True(await outsider.NoneAsync("user_text", seconds: 0.3));
        // A filled "to" makes it a whisper. It reaches a visitor outside the room, and the sender
        // gets a copy whose wid names the receiver.
        await a.SendAsync(_b.Room, "text_message", new { to = outsider.ClientId, message = text, channel = 1 });
        Assert.Equal(outsider.ClientId, (await outsider.WaitAsync("user_text")).Str("wid"));
        Assert.Equal(outsider.ClientId, (await a.WaitAsync("user_text")).Str("wid"));
        // B took its copy of the room message in the loop, so this wait would notice a leaked
        // whisper.
        Assert.True(await b.NoneAsync("user_text", seconds: 0.3));
        // The exclamation mark is not in the Base64 alphabet, so the text can't be decoded and the
        // sender gets an error instead of a relay.
        await a.SendAsync(_b.Room, "text_message", new { to = "", message = "not base64!", channel = 1 });
        Assert.Equal("UET0002", (await a.WaitAsync("error")).Str("error_code"));
        await a.SendAsync(_b.Room, "room_teleport", new { angle = 0f, x = 0f, y = 0f, z = 0f });
        Assert.Equal(a.ClientId, (await b.WaitAsync("user_room_teleport")).Str("client_id"));
        Assert.Equal(a.ClientId, (await a.WaitAsync("user_room_teleport")).Str("client_id"));
    }

    [Fact]
    public async Task Voice_is_relayed_as_binary_with_the_real_sender_and_looped_back_on_request()
    {
        var (a, b) = await PairInPrivateRoomAsync();
        await using var _ = a;
        await using var __ = b;
        // The cast wraps at 256, giving 0 to 255 three times over, so shifted or cut sample data
        // would not compare equal.
        var samples = Enumerable.Range(0, 768).Select(i => (byte)i).ToArray();
        // The sender claims somebody else's id; the relay puts the real one in.
        a.SendUdpRaw(_b.Room, a.BinaryPacket(Records.Voice("IMPOSTOR", 1, 0, loopback: false, samples)));
        var clip = await b.WaitAsync("voice");
        Assert.Equal(a.ClientId, Records.VoiceSender(clip.Record!));
        // The samples are the last 768 bytes of the record, so counting from the end avoids
        // depending on the header's length.
        Assert.Equal(samples, clip.Record![^768..]);
        Assert.True(await a.NoneAsync("voice", seconds: 0.2));
        // Loopback adds the sender to the receivers and takes nobody away: B must still get the
        // clip.
        a.SendUdpRaw(_b.Room, a.BinaryPacket(Records.Voice(a.ClientId, 2, 1, loopback: true, samples)));
        await b.WaitAsync("voice");
        Assert.Equal(a.ClientId, Records.VoiceSender((await a.WaitAsync("voice")).Record!));
    }

    [Fact]
    public async Task Turns_sent_together_arrive_in_order_and_an_implausible_clip_is_not_relayed()
    {
        var (a, b) = await PairInPrivateRoomAsync();
        await using var _ = a;
        await using var __ = b;
        // Three records share one packet. The angles 10, 20 and 30 must come out as three messages
        // in that same order.
        a.SendUdpRaw(_b.Room, a.BinaryPacket(Records.WalkTurn(1, 10f), Records.WalkTurn(2, 20f), Records.WalkTurn(3, 30f)));
        var angles = new List<double>();
        for (int i = 0; i < 3; i++) angles.Add((await b.WaitAsync("server_userwalkturn", m => m.Str("client") == a.ClientId)).Num("angle"));
        Assert.Equal([10.0, 20.0, 30.0], angles);

        var samples = new byte[64];
        var clip = Records.Voice(a.ClientId, 1, 0, loopback: true, samples);
        // Overwrites the four bytes at offset 18 with 1000, while the clip carries just 64 bytes
        // of samples.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(clip.AsSpan(6 + 12), 1000);
        a.SendUdpRaw(_b.Room, a.BinaryPacket(clip));
        // Loopback was requested, so a relayed clip would show up at both clients. The second wait
        // can be short because the first has already given the server time.
        Assert.True(await b.NoneAsync("voice", seconds: 0.3));
        Assert.True(await a.NoneAsync("voice", seconds: 0.05));
    }

    [Fact]
    public async Task Only_the_owner_kicks_and_others_get_their_codes()
    {
        var (owner, guest) = await PairInPrivateRoomAsync();
        await using var _ = owner;
        await using var __ = guest;
        // Three cases in turn: a guest who kicks gets UER0007, an owner who kicks itself gets
        // UER0009, and an owner who kicks the guest succeeds.
        guest.SendUdp(_b.Main, "user_kick_user", new { client_id = owner.ClientId });
        Assert.Equal("UER0007", (await guest.WaitAsync("error")).Str("error_code"));
        owner.SendUdp(_b.Main, "user_kick_user", new { client_id = owner.ClientId });
        Assert.Equal("UER0009", (await owner.WaitAsync("error")).Str("error_code"));
        owner.SendUdp(_b.Main, "user_kick_user", new { client_id = guest.ClientId });
        Assert.Equal(owner.ClientId, (await guest.WaitAsync("server_user_kick_confirm")).Str("kicker_id"));
        // The kicked visitor is told of its own departure and is then offered the entrance, so it
        // isn't left without a room.
        await guest.WaitAsync("user_left_room", m => m.Str("client_id") == guest.ClientId);
        Assert.Equal("entrance", (await guest.WaitAsync("server_room_canjoinwhenready")).Str("room_id"));
    }

    [Fact]
    public async Task A_follower_is_moved_into_each_room_its_target_enters()
    {
        await using var leader = await _b.LoginAsync(_b.NewAccount());
        await using var follower = await _b.LoginAsync(_b.NewAccount());
        await follower.SendAsync(_b.Main, "user_shadow_user", new { client_id = leader.ClientId });
        Assert.True((await follower.WaitAsync("server_shadow_user_response")).Bool("shadowed"));
        await leader.SendAsync(_b.Main, "user_room_changeroom", new { room_id = "foyer", room_type = "Public" });
        // The follower sent no room change itself, so this offer can only come from the leader's
        // move.
        Assert.Equal("foyer", (await follower.WaitAsync("server_room_canjoinwhenready")).Str("room_id"));
        // An empty client_id ends the following, and the answer comes in the same message type
        // with shadowed set to false.
        await follower.SendAsync(_b.Main, "user_shadow_user", new { client_id = "" });
        Assert.False((await follower.WaitAsync("server_shadow_user_response")).Bool("shadowed"));
    }

    [Fact]
    public async Task Private_rooms_are_closed_to_the_uninvited_and_invitations_can_be_rejected()
    {
        var (owner, guest) = await PairInPrivateRoomAsync();
        await using var _ = owner;
        await using var __ = guest;
        await using var stranger = await _b.LoginAsync(_b.NewAccount());
        var roomId = _lastPrivateRoom;
        // There are two ways in, a room change at Main and a direct join at Room. Both must refuse
        // with the same code, or the one left open would make the other pointless.
        await stranger.SendAsync(_b.Main, "user_room_changeroom", new { room_id = roomId, room_type = "Private" });
        Assert.Equal("UERM0003", (await stranger.WaitAsync("error")).Str("error_code"));
        await stranger.SendAsync(_b.Room, "user_room_join", new { room_id = roomId });
        Assert.Equal("UERM0003", (await stranger.WaitAsync("error")).Str("error_code"));
        // Here the direction is reversed: the outsider asks the owner for an invitation. The owner
        // receives it with type "request" and rejects it by the invite_id it carries.
        await stranger.SendAsync(_b.Main, "user_invite_request", new { client_id = owner.ClientId });
        var request = await owner.WaitAsync("server_instance_invite_request", m => m.Str("type") == "request");
        Assert.Equal(owner.ClientId, (await stranger.WaitAsync("server_invite_request_confirm")).Str("client"));
        await owner.SendAsync(_b.Main, "instance_invite_reject", new { invite_id = request.Str("invite_id") });
        Assert.Equal(owner.ClientId, (await stranger.WaitAsync("server_instance_rejected")).Str("client_id"));
        // A private room for one person is refused, whereas the helper's limit of 4 is accepted.
        await owner.SendAsync(_b.Main, "user_room_create_private", new { room_type = "Private", max_population = 1 });
        Assert.Equal("UERM0001", (await owner.WaitAsync("error")).Str("error_code"));
    }
}
