/*
 * Drives a room session by feeding server messages to a RoomRig, then reads what the client holds:
 * room populations, avatars, figures, events and log lines. The tests first join or describe a
 * room, because later messages refer to it by id, and then pass further messages through Receive
 * or Populate. xUnit builds a new instance of the class for each test, so each has its own rig,
 * which Dispose ends. The walking figure is stepped by hand instead of by the host's frames, which
 * gives the test control of the time that passes.
 */
using System.Numerics;
using Salon.App.session;
using Salon.App.Tests.Support;
using Salon.Engine.Logging;

namespace Salon.App.Tests.Session;

/// <summary>Rooms, their populations, the current room's avatars and the server-driven figures.</summary>
public sealed class RoomTests : IDisposable
{
    private readonly RoomRig _rig = new();

    /// <summary>
    /// Looked up again on each use, so it needs a join or description of the entrance to have come
    /// first.
    /// </summary>
    private RoomDescription Entrance => BackendRoomList.Inst!.rooms["entrance"];

    [Fact]
    public void A_population_replaces_the_visitors_unless_it_adds_on_and_the_joined_room_is_readied_once()
    {
        // The two named visitors and the local one, whom the rig adds itself, make the population
        // of 3 checked below.
        _rig.JoinRoom("entrance", "AAAA0001", "BBBB0002");
        Assert.Equal(1, _rig.Sent().Count(t => t == "user_room_ready"));
        Assert.Equal(3, Entrance.population);
        // With addOn false the three visitors are replaced by these two. The keys are sorted
        // before the comparison because the order of a dictionary is not a rule to rely on.
        _rig.Populate("entrance", addOn: false, RoomRig.Local, "CCCC0003");
        Assert.Equal(["CCCC0003", RoomRig.Local], Entrance.connectedClients.Keys.Order());
        // Adding one to the two left gives 3 again, so the count equals the first one although the
        // visitors differ.
        _rig.Populate("entrance", addOn: true, "DDDD0004");
        Assert.Equal(3, Entrance.population);
        Assert.Equal("entrance", _rig.Pool.GetClient("DDDD0004").RoomID);
        // Still one ready message after three populations: a later population must not announce
        // the room again.
        Assert.Equal(1, _rig.Sent().Count(t => t == "user_room_ready"));
        Assert.Contains("user_profile_request", _rig.Sent("127.0.0.1"));
    }

    [Fact]
    public void The_room_being_joined_routes_the_room_services_to_its_server_and_sends_the_join()
    {
        _rig.JoinRoom("entrance");
        Assert.Equal(RoomRig.RoomServer, _rig.App.Registry!.ServiceToIP(net.ServiceTypes.Voice));
        // The whole list is compared, so the join must go out before the ready message with
        // nothing else beside them.
        Assert.Equal(["user_room_join", "user_room_ready"], _rig.Sent());
        Assert.True(_rig.App.Log.Has(LogLevel.Info, "Creating User Room Join - entrance"));
    }

    [Fact]
    public void Avatars_appear_for_the_visitors_of_the_room_shown_in_the_active_scene_and_go_with_their_departure()
    {
        // The handlers are attached before the join, otherwise the local visitor's own avatar
        // would be missing from the recorded events.
        var events = new List<string>();
        _rig.Room.AvatarAdded += a => events.Add("+" + a.ClientID);
        _rig.Room.AvatarRemoving += a => events.Add("-" + a.ClientID);
        _rig.JoinRoom("entrance", "AAAA0001");
        _rig.DescribeClient("AAAA0001", "Aoi", level: 8);
        var avatar = _rig.Room.FindAvatar("AAAA0001")!;
        Assert.Equal(("Aoi", "<AAAA0001>", true), (avatar.nameText!.Text, avatar.clientIDText!.Text, avatar.BadgeShown));
        Assert.NotNull(_rig.Room.FindAvatar(RoomRig.Local)!.GetComponent<avatars.Qov_LocalAvatar>());
        Assert.Same(_rig.Pool.LocalAvatar, _rig.Room.FindAvatar(RoomRig.Local));
        // The room_pop of 3 counts the local visitor, AAAA0001 and the newcomer, so it agrees with
        // what the client counts.
        _rig.Receive("user_join_room", new { client_id = "BBBB0002", room_id = "entrance", room_pop = 3, display_name = "Ren", x = 2f, y = 0f, z = 3f, angle = 90f });
        Assert.Equal(new Vector3(2, 0, 3), _rig.Room.FindAvatar("BBBB0002")!.Transform.Position);
        Assert.True(_rig.App.Log.Has(LogLevel.Info, "Ren has joined the room."));
        _rig.Receive("user_left_room", new { room_id = "entrance", client_id = "AAAA0001", new_owner_client_id = "", new_population = 2 });
        Assert.Null(_rig.Room.FindAvatar("AAAA0001"));
        // The reference taken before the departure is needed here: a failed look-up alone would
        // not show that the object was destroyed.
        Assert.True(avatar.IsDestroyed);
        Assert.True(_rig.App.Log.Has(LogLevel.Info, "Aoi has left the room."));
        // Leaving the room removes the avatar but keeps the client in the pool.
        Assert.True(_rig.Pool.ClientIDToClients.ContainsKey("AAAA0001"));
        Assert.Equal(["+" + RoomRig.Local, "+AAAA0001", "+BBBB0002", "-AAAA0001"], events);
    }

    [Fact]
    public void A_room_whose_scene_is_not_shown_gets_no_avatars()
    {
        // The scene named here is not the active one, so even the local visitor gets no avatar.
        _rig.Describe("showroom", scene: "Showroom");
        _rig.Receive("server_room_canjoinwhenready", new { room_id = "showroom" });
        _rig.Populate("showroom", false, RoomRig.Local, "AAAA0001");
        Assert.Empty(_rig.Room.avatars);
    }

    [Fact]
    public void Figures_are_made_once_each_an_unknown_kind_is_logged_and_a_stroller_waits_before_it_walks()
    {
        _rig.JoinRoom("entrance");
        var population = new
        {
            entity_count = 3,
            entities = new object[]
            {
                new { walk_around = new { entity_id = "w1", x = 0f, y = 0f, z = 0f, angle = 0f, display_name = "Mechanic Ren" } },
                new { hover_around = new { entity_id = "h1", x = 0f, y = 0f, z = 0f, angle = 0f, display_name = "Drone" } },
                new { stand_around = new { entity_id = "s1", x = 2f, y = 0f, z = 3f, angle = 180f, display_name = "Concierge Aiko" } },
            },
        };
        _rig.Receive("server_roomentity_population", population);
        // The same list arrives twice. Entities are keyed by entity_id, so the repeat must cope
        // with w1 and s1 being there already.
        _rig.Receive("server_roomentity_population", population);
        Assert.Equal(["s1", "w1"], _rig.Figures.Entities.Keys.Order());
        Assert.Equal("stand_around Concierge Aiko", _rig.Figures.Entities["s1"].Name);
        Assert.True(_rig.App.Log.Has(LogLevel.Error, "Unhandled Entity Description: hover_around"));

        _rig.Receive("entity_walk_around", new { entity_id = "w1", target_x = 4f, target_y = 0f, target_z = 0f, speed = 2f, wait_time = 2f });
        var walker = (Qov_RE_WalkAroundAvatar)_rig.Figures.Entities["w1"];
        // 19 steps of 0.1 s make 1.9 s, just short of the wait_time of 2 s, so the figure has not
        // moved.
        for (var i = 0; i < 19; i++)
            walker.Step(0.1f);
        Assert.Equal(Vector3.Zero, walker.Transform.Position);
        for (var i = 0; i < 11; i++)
            walker.Step(0.1f);
        // It walks from the frame its wait runs out: 1.1 s at 2 units per second (one frame either way for rounding).
        Assert.InRange(walker.Transform.Position.X, 1.95f, 2.25f);
        Assert.Equal("Walk", walker.animator!.CurrentState);
    }

    [Fact]
    public void The_local_visitor_leaving_its_room_removes_every_avatar_and_figure_and_its_admin_right()
    {
        _rig.JoinRoom("entrance", "AAAA0001");
        _rig.Receive("server_roomentity_population", new { entity_count = 1, entities = new object[] { new { stand_around = new { entity_id = "s1", display_name = "Aiko" } } } });
        // The departing visitor's message names the local visitor as new owner. This grants the
        // admin right whose loss is checked after the next message.
        _rig.Receive("user_left_room", new { room_id = "entrance", client_id = "AAAA0001", new_owner_client_id = RoomRig.Local, new_population = 1 });
        Assert.True(_rig.Pool.LocalClient!.IsRoomAdmin);
        _rig.Receive("user_left_room", new { room_id = "entrance", client_id = RoomRig.Local, new_owner_client_id = "", new_population = 0 });
        Assert.Empty(_rig.Room.avatars);
        Assert.Empty(_rig.Figures.Entities);
        Assert.Null(_rig.Pool.LocalAvatar);
        // The room id of a visitor in no room is the empty string, not null.
        Assert.Equal(("", false), (_rig.Pool.LocalClient.RoomID, _rig.Pool.LocalClient.IsRoomAdmin));
    }

    public void Dispose() => _rig.Dispose();
}
