/*
 * Follows a GoToVisitor trip from the request for a room change to the teleport beside the other
 * visitor, and checks what ends it early. The constructor joins a first room and runs one frame
 * with the component in place, so each test starts from a settled session. Server answers are
 * supplied by hand, and time passes only when a test steps the host.
 */
using System.Numerics;
using Salon.App.social;
using Salon.App.Tests.Support;
using Salon.Engine.Core;

namespace Salon.App.Tests.Social;

/// <summary>Going to a visitor in another room: the room change asked, the landing next to them, and what ends the trip.</summary>
public sealed class GoToVisitorTests : IDisposable
{
    private readonly RoomRig _rig = new();
    private readonly GoToVisitor _trip;

    public GoToVisitorTests()
    {
        _rig.JoinRoom("lobby");
        _trip = new SceneObject("Trip").AddComponent<GoToVisitor>();
        _rig.App.Host.Step();
    }

    private List<string> SentToMain() => _rig.Sent("127.0.0.1");

    [Fact]
    public void The_trip_changes_room_and_lands_beside_the_other_visitor_once_both_are_there()
    {
        _trip.Go("OTHER001", "foyer", "Public");
        Assert.Contains("user_room_changeroom", SentToMain());
        // Half a second without an answer: the trip must wait, neither ending nor teleporting.
        _rig.App.Host.StepSeconds(0.5);
        Assert.True(_trip.IsGoing);
        Assert.DoesNotContain("room_teleport", _rig.Sent());

        _rig.Describe("foyer");
        _rig.Receive("server_room_canjoinwhenready", new { room_id = "foyer" });
        // Sent in full because the landing depends on positions: OTHER001 stands at (4, 0, -2),
        // the local visitor at the origin.
        _rig.Receive("room_population", new
        {
            client_count = 2, room_id = "foyer", addOn = false,
            clients = new[] { RoomRig.Local, "OTHER001" }.Select(c => new { display_name = c, cid = c, x = c == RoomRig.Local ? 0f : 4f, y = 0f, z = c == RoomRig.Local ? 0f : -2f, angle = 0f, avatar_id = "", avatar_image_url = "", ready = true }).ToArray(),
        });
        // The frame that lands queues the teleport; the next frame's network step sends it.
        var teleports = new List<Salon.App.messages.User_WalkTeleport>();
        // Looks into the outgoing queue after each frame, since a message stays there only until
        // the next network step. The limit of 30 frames makes a missing teleport fail instead of
        // looping for ever.
        for (var frame = 0; frame < 30 && teleports.Count == 0; frame++)
        {
            _rig.App.Host.Step();
            teleports.AddRange(_rig.App.Registry!.connectionDefs[RoomRig.RoomServer].connection!.outgoingTCP.OfType<Salon.App.messages.User_WalkTeleport>());
        }
        var sent = Assert.Single(teleports);
        Assert.False(_trip.IsGoing);
        Assert.Equal(new Vector3(4, 0, -2) + GoToVisitor.Beside, sent.position);
    }

    /// <summary>
    /// The first three codes end the trip; the last two leave it going.
    /// </summary>
    [Theory]
    [InlineData("UERM0002", false)]
    [InlineData("UERM0003", false)]
    [InlineData("UERM0004", false)]
    // No room server free yet: the server places the visitor as soon as one is.
    [InlineData("UES0005", true)]
    [InlineData("UEP0002", true)]
    public void A_refused_room_ends_the_trip_and_other_errors_leave_it(string code, bool going)
    {
        _trip.Go("OTHER001", "private1", "Private");
        _rig.Receive("error", new { request_type = "user_room_changeroom", error_code = code, error_message = "no" });
        Assert.Equal(going, _trip.IsGoing);
    }

    [Fact]
    public void A_trip_that_never_arrives_is_given_up()
    {
        _trip.Go("OTHER001", "foyer", "Public");
        // One second past the limit, with no server answer at all, so only the time-out can end
        // the trip.
        _rig.App.Host.StepSeconds(GoToVisitor.MostSeconds + 1);
        Assert.False(_trip.IsGoing);
        Assert.DoesNotContain("room_teleport", _rig.Sent());
    }

    public void Dispose() => _rig.Dispose();
}
