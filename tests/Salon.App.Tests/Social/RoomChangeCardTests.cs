/*
 * Checks when the transition card covers the view during a move between rooms. InHall puts the
 * visitor in a first room with the card clear, Moved plays the server's messages, and the tests
 * step time and compare the card's opacity with RoomChangeCard's IsCovering. The two can differ,
 * because scene transitions use the same image.
 */
using Salon.App.app;
using Salon.App.app.builtin;
using Salon.App.social;
using Salon.App.Tests.Support;
using Salon.Engine.Core;
using Salon.Engine.Logging;

namespace Salon.App.Tests.Social;

public sealed class RoomChangeCardTests
{
    /// <summary>
    /// A missing or inactive image counts as 0, the same as a fully transparent one.
    /// </summary>
    private static float Card() => MenuManager.inst!.transitionImage is { } card && card.SceneObject.ActiveSelf ? card.Color.A : 0f;

    /// <summary>
    /// The caller takes over the rig and must dispose it.
    /// </summary>
    private static (RoomRig Rig, RoomChangeCard Card) InHall()
    {
        var rig = new RoomRig();
        PersistentObjects.Ensure();
        var card = new SceneObject("Rooms").AddComponent<RoomChangeCard>();
        rig.JoinRoom("hall", "FRIEND01");
        rig.App.Host.StepSeconds(1);
        Assert.Equal(0f, Card());
        return (rig, card);
    }

    // What the server sends when it moves the visitor: the departure, the new room, and the go-ahead.
    private static void Moved(RoomRig rig, string to, string scene)
    {
        rig.Receive("user_left_room", new { room_id = "hall", client_id = RoomRig.Local, new_owner_client_id = "", new_population = 1 });
        rig.Describe(to, scene);
        rig.Receive("server_room_canjoinwhenready", new { room_id = to });
    }

    [Fact]
    public void A_room_change_in_the_same_scene_is_covered_in_its_first_frame_and_uncovered_once_the_room_is_in()
    {
        var (rig, card) = InHall();
        using var _ = rig;
        Moved(rig, "private1", RoomRig.SceneName);
        // One frame of a sixtieth of a second must already give full opacity, so the cover may not
        // fade in.
        rig.App.Host.Step(1 / 60f);
        Assert.Equal((1f, true), (Card(), card.IsCovering));
        rig.App.Host.StepSeconds(1);
        Assert.True(card.IsCovering, "held until the new room's visitors are in");
        // The visitor list and then the visitor's own join complete the arrival; only after them
        // may the card lift, within the 1.5 seconds stepped below.
        rig.Populate("private1", false, RoomRig.Local, "FRIEND02");
        rig.Receive("user_join_room", new { client_id = RoomRig.Local, room_id = "private1", room_pop = 2, display_name = "Me", x = 0f, y = 0f, z = 0f, angle = 0f });
        rig.App.Host.StepSeconds(1.5);
        Assert.Equal((0f, false), (Card(), card.IsCovering));
        Assert.NotNull(rig.Room.FindAvatar("FRIEND02"));
    }

    [Fact]
    public void A_room_shown_in_another_scene_loads_that_scene_behind_the_card()
    {
        var (rig, card) = InHall();
        using var _ = rig;
        Moved(rig, "foyer", "Foyer");
        rig.App.Host.StepSeconds(1);
        Assert.True(rig.App.Log.Has(LogLevel.Info, "The room foyer is shown in Foyer: changing scene"));
        // No catalog here: the load fails, and the card stays over a scene that is not the room's.
        Assert.True(rig.App.Log.Has(LogLevel.Error, "Unable to load scene: Foyer"));
        Assert.Equal(1f, Card());
        // The image is still opaque, but RoomChangeCard no longer reports it as its own cover.
        Assert.False(card.IsCovering);
    }

    [Fact]
    public void A_room_joined_while_a_scene_change_holds_the_card_is_left_to_that_card()
    {
        var (rig, card) = InHall();
        using var _ = rig;
        // A half-second fade-out is under way when the move arrives. RoomChangeCard must not claim
        // the image, and that fade must still finish within the second stepped below.
        MenuManager.inst!.FadeInSceneTransition(0f);
        MenuManager.inst.FadeOutSceneTransition(0.5f);
        Moved(rig, "private1", RoomRig.SceneName);
        rig.App.Host.Step(1 / 60f);
        Assert.False(card.IsCovering);
        rig.App.Host.StepSeconds(1);
        Assert.Equal(0f, Card());
    }
}
