using System.Numerics;
using Salon.App.messages;
using Salon.App.session;
using Salon.App.social;
using Salon.IntegrationTests.Account;

namespace Salon.IntegrationTests.Visitors;

/// <summary>
/// Two real app instances and the real backend: "Go to" in a profile takes a visitor into the other's room and next to
/// them; a private room that is not open to the visitor refuses the trip with the server's reason.
/// </summary>
public sealed class GoToTests(AccountBackend backend) : RoomTripTests(backend)
{
    [Fact]
    public void Go_to_moves_into_the_other_visitors_room_and_next_to_them_and_a_private_room_refuses_it()
    {
        using var group = new VisitorGroup(Backend, "Ann", "Bo");
        var ann = group[0];
        string Room(int i) => RoomTripTests.Room(group, i);
        Vector3 Where(int i) => group.Run(i, () =>
            BackendCurrentRoom.Inst!.FindAvatar(group.Ids[i])?.Transform.Position ?? BackendClientPool.Inst!.LocalClient!.Position);
        var entrance = Room(0);

        // Bo goes on to the foyer and stands somewhere of his own there.
        Go(group, 1, "foyer");
        group.Until(() => Room(1) == "foyer" && group.Run(1, () => BackendRoomList.Inst!.ToLoadRoomID.Length == 0), "Bo in the foyer", 30);
        var spot = new Vector3(2.5f, 0, 1.5f);
        Send(group, 1, new User_WalkTeleport { angle = 0, position = spot });
        group.Until(() => Vector3.Distance(Where(1), spot) < 0.01f, "Bo at his spot");

        // From the entrance, Bo's profile offers to go to him.
        OpenProfile(group, 0, 1);
        group.Until(() => ann.Ui.IsVisible(Profile + "/Data/Teleport"), "Go to in Bo's profile");
        Assert.Equal("foyer", group.Run(0, () => Qov_ViewUserProfilePanel.Inst!.ShownRoomID));
        ann.Ui.Click(Profile + "/Data/Teleport");
        group.Until(() => Room(0) == "foyer", "Ann in the foyer", 30);
        group.Until(() => !group.Run(0, () => GoToVisitor.Inst!.IsGoing), "the trip to end", 20);
        group.Until(() => Vector3.Distance(Where(0), spot + GoToVisitor.Beside) < 0.05f, "Ann next to Bo", 10);
        Assert.Null(ann.ErrorBoxText);

        // Bo's own private room is not open to Ann: she is told why and stays where she is.
        Send(group, 1, new User_InstanceCreate { max_population = 4, room_type = "Private" });
        group.Until(() => Room(1) is { Length: > 0 } r && r != "foyer", "Bo in his own room", 30);
        var privateRoom = Room(1);
        OpenProfile(group, 0, 1);
        group.Until(() => group.Run(0, () => Qov_ViewUserProfilePanel.Inst!.ShownRoomID) == privateRoom && ann.Ui.IsVisible(Profile + "/Data/Teleport"), "Bo's profile in his private room");
        ann.Ui.Click(Profile + "/Data/Teleport");
        group.Until(() => ann.ErrorBoxText?.Contains("UERM0003", StringComparison.Ordinal) == true, "the refusal in the error box");
        Assert.Contains("invited", ann.ErrorBoxText, StringComparison.Ordinal);
        Assert.False(group.Run(0, () => GoToVisitor.Inst!.IsGoing));
        group.RunFor(0.5);
        Assert.Equal("foyer", Room(0));
        Assert.NotEqual(entrance, Room(0));
    }
}
