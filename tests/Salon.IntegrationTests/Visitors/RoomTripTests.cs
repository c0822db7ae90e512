using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.App.social;
using Salon.IntegrationTests.Account;

namespace Salon.IntegrationTests.Visitors;

/// <summary>
/// What the tests of trips to another visitor (go to, shadow) share: the real backend, the profile panel's path, which
/// room a visitor is in, messages sent as one of them and a profile opened by another.
/// </summary>
public abstract class RoomTripTests(AccountBackend backend) : IClassFixture<AccountBackend>
{
    /// <summary>The profile panel's path.</summary>
    protected const string Profile = "People/UserProfile";

    /// <summary>The backend the visitors log in to.</summary>
    protected AccountBackend Backend => backend;

    /// <summary>The room visitor <paramref name="i"/> is in, or "".</summary>
    private protected static string Room(VisitorGroup group, int i) => group.Run(i, () => BackendClientPool.Inst!.LocalClient?.RoomID ?? "");

    /// <summary>Queues <paramref name="message"/> by TCP as visitor <paramref name="i"/>.</summary>
    private protected static void Send(VisitorGroup group, int i, BasicMessage message) =>
        group.Run(i, () => { FrontendConnectionInterface.Inst!.QueueMessage(message, true); return 0; });

    /// <summary>Visitor <paramref name="i"/> asks to move on to the public room <paramref name="room"/>.</summary>
    private protected static void Go(VisitorGroup group, int i, string room) => Send(group, i, new User_RoomChangeRoom { room_id = room, room_type = "Public" });

    /// <summary>Visitor <paramref name="viewer"/> asks for visitor <paramref name="shown"/>'s profile.</summary>
    private protected static void OpenProfile(VisitorGroup group, int viewer, int shown) =>
        group.Run(viewer, () => { Qov_ViewUserProfilePanel.Inst!.RequestProfile(group.Ids[shown]); return 0; });
}
