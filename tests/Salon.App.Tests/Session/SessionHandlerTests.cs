/*
 * Feeds server messages to a logged-in RoomRig and checks how the session handler's listeners
 * change rooms, avatars, walk playback and login state. Input that can't be used must leave a
 * warning and no other trace, so many tests check both the log and the state that should have
 * stayed as it was. Messages act in the order they are received, which is why a room is joined or
 * described before movement or departures are sent. Panels are reached through the delegates of
 * SessionSeams, which a test replaces to record what would be shown.
 */
using Salon.App.session;
using Salon.App.Tests.Support;
using Salon.Engine.Logging;

namespace Salon.App.Tests.Session;

/// <summary>The session handler's listeners: membership, movement with bad input, panel seams, the road back to logged out.</summary>
public sealed class SessionHandlerTests : IDisposable
{
    private readonly RoomRig _rig = new();

    /// <summary>
    /// Asks the log again on each use, so warnings written since the last look are included.
    /// </summary>
    private IEnumerable<string> Warnings => _rig.App.Log.Texts(LogLevel.Warning);

    [Fact]
    public void A_join_with_another_population_than_known_still_joins_and_warns()
    {
        _rig.JoinRoom("entrance");
        // The local visitor and AAAA0001 make 2, while the message claims 5. The mismatch only
        // warns; the join goes ahead and the avatar is made.
        _rig.Receive("user_join_room", new { client_id = "AAAA0001", room_id = "entrance", room_pop = 5, display_name = "Aoi" });
        Assert.Contains("JOIN: pop was 2 but expected 5", Warnings);
        Assert.NotNull(_rig.Room.FindAvatar("AAAA0001"));
        Assert.True(_rig.App.Log.Has(LogLevel.Info, "You have joined the room <entrance>."));
    }

    [Fact]
    public void Creating_a_private_room_logs_no_error_and_notes_the_room()
    {
        _rig.JoinRoom("entrance");
        // The order is that of a real creation: the instance is announced, its room is described,
        // and only then does the local visitor join it. The join needs the description, since a
        // room never described is refused with a warning.
        _rig.Receive("server_instance_create", new { instance_id = "PRIV0001", owner_client_id = RoomRig.Local });
        _rig.Describe("PRIV0001", owner: RoomRig.Local);
        _rig.Receive("user_join_room", new { client_id = RoomRig.Local, room_id = "PRIV0001", room_pop = 1, display_name = "Me" });
        Assert.Empty(_rig.App.Log.Texts(LogLevel.Error));
        Assert.True(_rig.App.Log.Has(LogLevel.Info, "Private room <PRIV0001> created for <" + RoomRig.Local + ">."));
    }

    /// <summary>
    /// Each row holds the message type, its fields and a part of the warning expected. The rows
    /// fall into three groups: a client with no avatar here, a position or speed beyond the limits,
    /// and a time stamp too far from the server clock. The stamp rows go to both sides, one far
    /// ahead and one negative, before the server's zero.
    /// </summary>
    public static TheoryData<string, object, string> BadMovement => new()
    {
        { "server_userwalkframe", new { client = "STRANGER", walk = true, x = 1f, ticks = 1L }, "no avatar in this room" },
        { "server_userwalkturn", new { client = "STRANGER", ticks = 1L, angle = 5f }, "no avatar in this room" },
        { "user_room_teleport", new { client_id = "STRANGER", x = 1f, ticks = 1L }, "no avatar in this room" },
        { "server_userwalkframe", new { client = "AAAA0001", walk = true, x = 200000f, max_speed = 2f, ticks = 1L }, "numbers out of range" },
        { "server_userwalkframe", new { client = "AAAA0001", walk = true, max_speed = 150f, ticks = 1L }, "numbers out of range" },
        { "user_room_teleport", new { client_id = "AAAA0001", x = 0f, y = -1e6f, ticks = 1L }, "numbers out of range" },
        { "server_userwalkframe", new { client = "AAAA0001", walk = true, max_speed = 2f, ticks = 7_000_000_000_000L }, "stamp far from the server clock" },
        { "server_userwalkturn", new { client = "AAAA0001", angle = 5f, ticks = -9_000_000_000_000L }, "stamp far from the server clock" },
    };

    [Theory]
    [MemberData(nameof(BadMovement))]
    public void Movement_that_makes_no_sense_is_logged_once_with_what_arrived_and_ignored(string type, object fields, string why)
    {
        _rig.JoinRoom("entrance", "AAAA0001");
        // A synchronised clock a day after the server's zero, so that a stamp can lie far from it.
        _rig.Receive("server_time", new { zero_time_utc = DateTime.UtcNow.AddDays(-1).ToString("yyyy-MM-ddTHH:mm:ss.fffZ"), now_time_utc = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ") });
        // Taken from the known visitor even in the STRANGER rows, where it shows that the movement
        // was not applied to somebody else.
        var walk = _rig.Room.FindAvatar("AAAA0001")!.walk!;
        // Sent three times to tell the two records apart: the warning is written once, while
        // BadInput counts each arrival.
        for (var i = 0; i < 3; i++)
            _rig.Receive(type, fields);
        Assert.Single(Warnings, w => w.StartsWith("Ignored ", StringComparison.Ordinal) && w.Contains(why));
        Assert.Empty(walk.walkFrames);
        Assert.Empty(walk.rotationFrames);
        Assert.Empty(walk.teleportationFrames);
        // A total of exactly 3 also requires the counter to start from zero for each row of the
        // theory.
        Assert.Equal(3, BadInput.Current.Total);
    }

    [Fact]
    public void Good_movement_reaches_the_walk_playback_and_the_local_visitors_own_teleport_moves_it_at_once()
    {
        _rig.JoinRoom("entrance", "AAAA0001");
        // Both messages lie within the limits and their stamps rise from 10 to 20. Each lands in
        // its own list, the walk in walkFrames and the turn in rotationFrames.
        _rig.Receive("server_userwalkframe", new { client = "AAAA0001", walk = true, x = 1f, z = 2f, speed = 0f, max_speed = 5f, accel = 10f, angle = 90f, ticks = 10L });
        _rig.Receive("server_userwalkturn", new { client = "AAAA0001", ticks = 20L, angle = 180f });
        var walk = _rig.Room.FindAvatar("AAAA0001")!.walk!;
        Assert.Equal((1, 1), (walk.walkFrames.Count, walk.rotationFrames.Count));
        // No frame is stepped between this message and the check, so the local avatar must be
        // moved while the message is handled and not by later playback.
        _rig.Receive("user_room_teleport", new { client_id = RoomRig.Local, angle = 90f, ticks = 30L, x = 3f, y = 0f, z = -2f });
        Assert.Equal(new System.Numerics.Vector3(3, 0, -2), _rig.Pool.LocalAvatar!.Transform.Position);
    }

    [Fact]
    public void Walking_heard_while_the_rooms_scene_is_not_showing_is_kept_for_the_avatar_made_later()
    {
        // Describing the room with a scene that is not active puts the visitors in the room
        // without giving them avatars.
        _rig.Describe("entrance", scene: "Elsewhere");
        _rig.Receive("server_room_canjoinwhenready", new { room_id = "entrance" });
        _rig.Populate("entrance", false, RoomRig.Local, "AAAA0001");
        // AAAA0001 belongs to the room but has no avatar yet. Unlike movement of a stranger, this
        // must be kept without an "Ignored" warning.
        _rig.Receive("server_userwalkframe", new { client = "AAAA0001", walk = true, x = 3f, z = 1f, speed = 0f, max_speed = 5f, accel = 10f, angle = 90f, ticks = 10L });
        Assert.DoesNotContain(Warnings, w => w.StartsWith("Ignored", StringComparison.Ordinal));
        Assert.Null(_rig.Room.FindAvatar("AAAA0001"));
        // The second description brings the room back to the active scene. The population that
        // follows names only BBBB0002, yet AAAA0001 must get its avatar too.
        _rig.Describe("entrance");
        _rig.Populate("entrance", true, "BBBB0002");
        var law = Assert.Single(_rig.Room.FindAvatar("AAAA0001")!.walk!.walkFrames);
        Assert.Equal((3f, 90f, 5f), (law.pos.X, law.angle, law.max_speed));
        // The kept walk is handed over once and then cleared from the client, so an avatar made
        // later can't replay it.
        Assert.Null(_rig.Pool.GetClient("AAAA0001").LastWalk);
    }

    [Fact]
    public void A_departure_of_a_visitor_who_never_joined_and_a_join_to_an_unheard_of_room_are_logged_and_change_nothing_else()
    {
        _rig.JoinRoom("entrance");
        // NEVER001 is not in the entrance, so there is nothing to remove and only a warning is
        // left.
        _rig.Receive("user_left_room", new { room_id = "entrance", client_id = "NEVER001", new_owner_client_id = "", new_population = 1 });
        _rig.Receive("user_join_room", new { client_id = "AAAA0001", room_id = "nowhere", room_pop = 1, display_name = "Aoi" });
        Assert.Contains(Warnings, w => w.Contains("departure of <NEVER001>"));
        Assert.Contains(Warnings, w => w.Contains("room <nowhere>, never described"));
        // Neither message may move the local visitor out of the room it is in.
        Assert.Equal("entrance", _rig.Pool.LocalClient!.RoomID);
        Assert.Null(_rig.Room.FindAvatar("AAAA0001"));
    }

    [Fact]
    public void Messages_for_panels_not_built_yet_are_logged_and_handed_to_their_seams()
    {
        var seams = SessionSeams.Current;
        var notices = new List<string>();
        // The handler is replaced before any message arrives. It records title and text and
        // ignores the other two arguments.
        seams.Notify = (_, title, text, _) => notices.Add(title + " / " + text);
        _rig.Receive("server_instance_invite_request", new { invite_id = "i1", client_id = "AAAA0001", display_name = "Aoi", avatar_url = "", type = "invite" });
        // An unfamiliar request type. It must raise no notice, which is why four messages give
        // three notices below; it also lacks avatar_url.
        _rig.Receive("server_instance_invite_request", new { invite_id = "i2", client_id = "AAAA0001", display_name = "Aoi", type = "wave" });
        _rig.Receive("server_reservation_add_confirm", new { list_id = 1, client_id = RoomRig.Local, place = 1, total_count = 1 });
        // The kicker is a client the pool has not heard of, and the notice must appear all the
        // same.
        _rig.Receive("server_user_kick_confirm", new { client_id = RoomRig.Local, kicker_id = "UNKNOWN1", room_id = "r" });
        Assert.Equal([
            "Room Invitation / You've been invited to a private room by Aoi!",
            "Reservation Accepted! / Your reservation has been added!",
            "You have been kicked! / The room's owner has removed you from the room.",
        ], notices);
        Assert.True(_rig.App.Log.Has(LogLevel.Info, "Room request received: invite from Aoi <AAAA0001>"));
    }

    [Fact]
    public void Shadowing_follows_the_answer_and_a_false_answer_always_empties_it()
    {
        _rig.Receive("server_shadow_user_response", new { client_id = "AAAA0001", by_client_id = RoomRig.Local, shadowed = true });
        Assert.Equal("AAAA0001", _rig.App.Session.ShadowingUser);
        // The answer names ZZZZ0009, not the visitor being shadowed. A false answer still ends the
        // shadowing, and the empty string means nobody.
        _rig.Receive("server_shadow_user_response", new { client_id = "ZZZZ0009", by_client_id = RoomRig.Local, shadowed = false });
        Assert.Equal("", _rig.App.Session.ShadowingUser);
    }

    [Fact]
    public void Sleep_and_awake_states_show_on_the_avatar()
    {
        _rig.JoinRoom("entrance", "AAAA0001");
        var avatar = _rig.Room.FindAvatar("AAAA0001")!;
        _rig.Receive("server_clientstate", new { cid = "AAAA0001", state = "sleep" });
        Assert.True(avatar.IsSleeping);
        // An unknown state is sent while the avatar sleeps, so that treating it as awake would
        // show. It must leave the state unchanged.
        _rig.Receive("server_clientstate", new { cid = "AAAA0001", state = "dreaming" });
        Assert.True(avatar.IsSleeping);
        _rig.Receive("server_clientstate", new { cid = "AAAA0001", state = "awake" });
        Assert.False(avatar.IsSleeping);
    }

    [Fact]
    public void A_logout_clears_the_pool_and_destroys_the_avatars_and_a_second_logout_is_harmless()
    {
        _rig.JoinRoom("entrance", "AAAA0001");
        // Held from before the logout, because the avatar can't be found afterwards and its
        // destruction would go unchecked.
        var avatar = _rig.Room.FindAvatar("AAAA0001")!;
        _rig.Receive("logout_success", new { sid = AppHost.Sid });
        // The second logout meets an empty pool and no local client, and must get through without
        // throwing.
        _rig.Receive("logout_success", new { sid = AppHost.Sid });
        Assert.False(_rig.App.Session.IsLoggedIn);
        Assert.Empty(_rig.Pool.ClientIDToClients);
        Assert.Null(_rig.Pool.LocalClient);
        Assert.True(avatar.IsDestroyed);
        Assert.Null(_rig.Room.FindAvatar("AAAA0001"));
    }

    public void Dispose() => _rig.Dispose();
}
