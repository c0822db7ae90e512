/*
 * Covers what the closing of a room link does to a visitor's seat, in two opposite cases. When a
 * newer link has already joined a room, closing the old link must not remove the visitor; when the
 * closed link was the sole one, the visitor must leave. Both tests share one backend through the
 * class fixture, so they filter messages by room or client id.
 */
using System.Net;
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests;

public class RoomLinkTests : IClassFixture<BackendFixture>
{
    private readonly BackendFixture _b;

    public RoomLinkTests(BackendFixture b) => _b = b;

    [Fact]
    public async Task An_old_room_link_that_closes_after_the_join_on_a_new_link_keeps_the_visitor_seated()
    {
        await using var a = await _b.LoginAsync(_b.NewAccount());
        await using var guest = await _b.LoginAsync(_b.NewAccount());
        // A private room on the same room server as the entrance, joined on a fresh link while the old one is still open.
        await a.SendAsync(_b.Main, "user_room_create_private", new { room_type = "Private", max_population = 4 });
        var can = await a.WaitAsync("server_room_canjoinwhenready");
        var roomId = can.Str("room_id");
        var description = await a.WaitAsync("room_description", m => m.Str("room_id") == roomId);
        var server = new IPEndPoint(IPAddress.Parse(description.Str("ip")), description.Int("tcp_port"));
        // A precondition: the case arises just when the new room lives on the same server as the
        // old link. On another server the test would prove nothing.
        Assert.Equal(_b.Room, server);
        // Takes the open link away from the client without closing it, so the join below goes out
        // on a fresh one.
        var old = a.TakeLink(server.Address);
        await a.SendAsync(server, "user_room_join", new { room_id = roomId });
        await a.WaitAsync("room_population", m => m.Str("room_id") == roomId);
        await a.SendAsync(server, "user_room_ready", new { room_id = roomId });
        await a.WaitAsync("user_join_room", m => m.Str("client_id") == a.ClientId && m.Str("room_id") == roomId);
        // The old link closes after the join has been confirmed. This order is the point of the
        // test, so the waits above must stay before it.
        old.Dispose();

        Assert.True(await a.NoneAsync("user_left_room", m => m.Str("room_id") == roomId, seconds: 1));
        // The absence of a leave message is not enough, so the visitor also invites a guest to the
        // room. The invitation arriving without an error shows that the server still accepts the
        // visitor as belonging there.
        await a.SendAsync(_b.Main, "instance_invite", new { room_id = roomId, client_id = guest.ClientId });
        var invite = await guest.WaitAsync("server_instance_invite_request");
        Assert.Equal(("invite", a.ClientId), (invite.Str("type"), invite.Str("client_id")));
        Assert.True(await a.NoneAsync("error", seconds: 0.3));
    }

    /// <summary>
    /// The counterpart to the test above: it would fail if the server simply ignored closed links.
    /// The watcher stays in the entrance and receives the leave message.
    /// </summary>
    [Fact]
    public async Task Closing_the_only_room_link_still_takes_the_visitor_out_of_the_room()
    {
        await using var a = await _b.LoginAsync(_b.NewAccount());
        await using var watcher = await _b.LoginAsync(_b.NewAccount());
        a.TakeLink(_b.Room.Address).Dispose();
        var left = await watcher.WaitAsync("user_left_room", m => m.Str("client_id") == a.ClientId);
        Assert.Equal("entrance", left.Str("room_id"));
    }
}
