/*
 * Plays consultation queues from both sides, with a staff host and guests driven through their
 * user interface against one backend. The helpers open the reservation panel, create a list and
 * find its row, while MoveToFoyer and ServerRoom work directly on the backend's world under its
 * lock. Each test moves the host to the foyer and leaves the guests at the entrance, so a guest's
 * change of room shows that a call was answered. The backend is shared by the tests of the class,
 * so each list gets a partly random title and rows are found by title.
 */
using System.Diagnostics;
using Salon.App.service;
using Salon.App.session;
using Salon.IntegrationTests.Account;

namespace Salon.IntegrationTests.Service;

/// <summary>Consultation queues against the real backend: a host (staff) opens a list, visitors queue, the host takes them in turn.</summary>
public sealed class ReservationTests(AccountBackend backend) : IClassFixture<AccountBackend>
{
    /// <summary>
    /// Moves the visitor on the server, without using the interface. The client id is read before
    /// the lock is taken, so the world is not held while the visitor's host does its work.
    /// </summary>
    private void MoveToFoyer(AccountVisitor v)
    {
        var id = v.Host.Run(() => Qov_BackendHandler.Inst!.LocalClientID);
        var core = backend.Host.Core;
        lock (core.World)
            Assert.True(core.MoveToRoom(core.SessionByClient(id)!, core.Rooms["foyer"], bypassLimit: true));
    }

    /// <summary>
    /// Asks the server, not the client, where the visitor is. With no session or no room the answer
    /// is an empty string, so a polling wait just tries again instead of failing on null.
    /// </summary>
    private string ServerRoom(AccountVisitor v)
    {
        var id = v.Host.Run(() => Qov_BackendHandler.Inst!.LocalClientID);
        lock (backend.Host.Core.World)
            return backend.Host.Core.SessionByClient(id)?.Room?.Id ?? "";
    }

    /// <summary>
    /// The panel being visible is not enough: the wait also needs the spinner gone, or the rows
    /// would be looked up while the lists are still loading.
    /// </summary>
    private static void OpenReservations(ServiceVisitors all, AccountVisitor v)
    {
        v.Ui.Click("OptionsButton");
        all.Until(() => v.Ui.IsVisible("ReservationsEntry"), "the menu");
        v.Ui.Click("ReservationsEntry");
        all.Until(() => v.Ui.IsVisible("ReservationsPanel") && !v.Ui.IsVisible("ReservationsPanel/Spinner"), "the reservation lists");
    }

    /// <summary>
    /// Fills in the form as the host and returns the name of the new row. It waits until the form
    /// has closed and the row exists, so a later RowOf by the host finds the list.
    /// </summary>
    private static string OpenList(ServiceVisitors all, AccountVisitor host, string title)
    {
        OpenReservations(all, host);
        host.Ui.Click("ReservationsPanel/AddList");
        all.Until(() => host.Ui.IsVisible("ReservationListCreatePanel/ListTitle"), "the new list form");
        host.Ui.Type("ReservationListCreatePanel/ListTitle", title);
        host.Ui.Type("ReservationListCreatePanel/ListDescription", "A word with our workshop");
        host.Ui.Click("ReservationListCreatePanel/Submit");
        all.Until(() => !host.Ui.IsVisible("ReservationListCreatePanel") && RowOf(host, title) != null, "the new list in the host's overview");
        return RowOf(host, title)!;
    }

    // The path of the overview row showing the list titled title.
    private static string? RowOf(AccountVisitor v, string title) => v.Host.Run(() =>
        ServiceOverlay.Inst!.Reservations!.panels.FirstOrDefault(p => p.TitleText!.Text == title)?.SceneObject.Name);

    [Fact]
    public void A_visitor_queues_the_host_accepts_and_the_countdown_takes_the_visitor_to_the_hosts_room()
    {
        // Lives for this test only and holds all its visitors; its Until and For are the waits
        // used throughout.
        using var all = new ServiceVisitors(backend);
        var host = all.LogIn("Host", staff: true);
        var guest = all.LogIn("Guest");
        MoveToFoyer(host);
        // Four characters of a fresh Guid keep this title apart from lists that other tests left
        // on the shared backend.
        var title = "Brakes " + Guid.NewGuid().ToString("N")[..4];
        OpenList(all, host, title);

        OpenReservations(all, guest);
        all.Until(() => RowOf(guest, title) != null, "the list in the guest's overview");
        var row = RowOf(guest, title)!;
        // No place is shown before joining; after it the row must offer Leave and show place 1, as
        // the queue was empty.
        Assert.False(guest.Ui.IsVisible(row + "/Place"));
        guest.Ui.Click(row + "/Join");
        all.Until(() => guest.Ui.IsVisible(row + "/Leave") && guest.Ui.ReadText(row + "/Place") == "1", "the guest's place");
        // This notice follows from joining the queue: the host has not accepted anyone yet at this
        // point.
        all.Until(() => guest.Host.Run(() => ServiceOverlay.Inst!.Notifications!.notifications.Any(n => n.title!.Text == "Reservation Accepted!")), "the guest's notice");

        // The host opens the queue and sees the guest, online.
        host.Ui.Click(RowOf(host, title)! + "/View");
        // Either element shows that the queue has the guest, so the wait ends with whichever
        // appears first.
        all.Until(() => host.Ui.IsVisible("ReservationListQueuePanel/Queue 0") || host.Ui.IsVisible("Queued-0/Accept"), "the guest in the host's queue");
        Assert.StartsWith(title + " (1 - 1 of 1)", host.Ui.ReadText("ReservationListQueuePanel/ListTitle"));
        Assert.False(host.Ui.IsVisible("Queued-0/Offline"));
        // The two visitors must start in different rooms, or the guest's arrival in the foyer at
        // the end would prove nothing.
        Assert.Equal("foyer", ServerRoom(host));
        Assert.Equal("entrance", ServerRoom(guest));

        host.Ui.Click("Queued-0/Accept");
        all.Until(() => guest.Ui.IsVisible("ReservationConfirmPanel"), "the guest's countdown");
        // Started once the box has been seen, so the time measured can fall slightly short of the
        // full countdown.
        var clock = Stopwatch.StartNew();
        all.Until(() => host.Ui.ReadText("ReservationListQueuePanel/ListTitle").EndsWith("(Empty)", StringComparison.Ordinal), "the guest to leave the host's queue");
        // Reading the clock comes after another wait, so 0:10 may already have become 0:9.
        Assert.Matches("^0:(10|9)$", guest.Ui.ReadText("ReservationConfirmPanel/Countdown"));
        all.Until(() => !guest.Ui.IsVisible("ReservationConfirmPanel"), "the countdown to end", 15);
        // Nobody presses a button in the box, so it must close by itself after about ten seconds;
        // the range allows for polling and a slow machine.
        Assert.InRange(clock.Elapsed.TotalSeconds, 8.5, 11.5);
        all.Until(() => ServerRoom(guest) == "foyer", "the guest in the host's room");
        // Being called also ends the guest's place in the queue, so the row offers Join again.
        Assert.True(guest.Ui.IsVisible(row + "/Join"));
    }

    [Fact]
    public void A_refusal_keeps_the_visitor_where_they_are_and_the_host_clears_and_deletes_the_list()
    {
        using var all = new ServiceVisitors(backend);
        var host = all.LogIn("Host", staff: true);
        var guest = all.LogIn("Guest");
        var other = all.LogIn("Other");
        MoveToFoyer(host);
        var title = "Tyres " + Guid.NewGuid().ToString("N")[..4];
        OpenList(all, host, title);
        // Each visitor joins and gets a place before the next one starts, which fixes the order:
        // the guest is Queued-0 and the other visitor Queued-1.
        foreach (var v in new[] { guest, other })
        {
            OpenReservations(all, v);
            all.Until(() => RowOf(v, title) != null, "the list in a visitor's overview");
            v.Ui.Click(RowOf(v, title)! + "/Join");
            all.Until(() => v.Ui.IsVisible(RowOf(v, title)! + "/Leave"), "a visitor's place");
        }

        host.Ui.Click(RowOf(host, title)! + "/View");
        all.Until(() => host.Ui.IsVisible("Queued-1/Accept"), "two visitors in the host's queue");
        host.Ui.Click("Queued-0/Accept");
        all.Until(() => guest.Ui.IsVisible("ReservationConfirmPanel/Refuse"), "the guest's countdown");
        guest.Ui.Click("ReservationConfirmPanel/Refuse");
        // The limit of 8 seconds is below the ten-second countdown, so a box that closes only when
        // its time runs out does not pass for a refusal.
        all.Until(() => !guest.Ui.IsVisible("ReservationConfirmPanel"), "the refusal to close the box", 8);
        all.Until(() => host.Host.Run(() => ServiceOverlay.Inst!.Notifications!.notifications.Any(n => n.title!.Text == "Reservation Refused :(")), "the host's notice");
        // Leaves time for a mistaken move to reach the server before the room is checked.
        all.For(0.5);
        Assert.Equal("entrance", ServerRoom(guest));

        // Clearing takes the other visitor out; the visitor's row offers to queue again.
        host.Ui.Click("ReservationListQueuePanel/Refresh");
        all.Until(() => host.Ui.IsVisible("Queued-0/Accept"), "the other visitor in the queue");
        host.Ui.Click("ReservationListQueuePanel/ClearAll");
        all.Until(() => host.Ui.IsVisible("ReservationClearConfirmPanel/Confirm"), "the clear box");
        // With the guest gone, one visitor is left in the queue, and the box must give that
        // number.
        Assert.Contains("1", host.Ui.ReadText("ReservationClearConfirmPanel/Text"));
        host.Ui.Click("ReservationClearConfirmPanel/Confirm");
        // Waits on both sides: the host's box has closed and the other visitor's own row has
        // changed, which shows that the clearing reached that client.
        all.Until(() => !host.Ui.IsVisible("ReservationClearConfirmPanel") && other.Ui.IsVisible(RowOf(other, title)! + "/Join"), "the list to be cleared");
        Assert.Equal("0", other.Ui.ReadText(RowOf(other, title)! + "/Count"));

        host.Ui.Click("ReservationListQueuePanel/DeleteList");
        all.Until(() => host.Ui.IsVisible("ReservationDeleteListConfirmPanel/Confirm"), "the delete box");
        host.Ui.Click("ReservationDeleteListConfirmPanel/Confirm");
        all.Until(() => !host.Ui.IsVisible("ReservationListQueuePanel") && !host.Ui.IsVisible("ReservationDeleteListConfirmPanel"), "the list to be deleted");
        // The overview is loaded again, and only once its spinner is gone does a missing row mean
        // that the list was deleted.
        host.Ui.Click("ReservationsPanel/Refresh");
        all.Until(() => !host.Ui.IsVisible("ReservationsPanel/Spinner") && RowOf(host, title) == null, "the list to be gone");
    }

    [Fact]
    public void A_ready_reservation_whose_room_is_gone_closes_the_countdown_and_says_why()
    {
        using var all = new ServiceVisitors(backend);
        var host = all.LogIn("Host", staff: true);
        var guest = all.LogIn("Guest");
        MoveToFoyer(host);
        var title = "Gone " + Guid.NewGuid().ToString("N")[..4];
        OpenList(all, host, title);
        OpenReservations(all, guest);
        all.Until(() => RowOf(guest, title) != null, "the list in the guest's overview");
        guest.Ui.Click(RowOf(guest, title)! + "/Join");
        all.Until(() => guest.Ui.IsVisible(RowOf(guest, title)! + "/Leave"), "the guest's place");

        // The host takes the guest in from a room of their own, which is given up before the guest gets there.
        var core = backend.Host.Core;
        var hostId = host.Host.Run(() => Salon.App.session.Qov_BackendHandler.Inst!.LocalClientID);
        // Builds a private room in the host's name on the foyer's server, with a partly random id
        // so that it does not clash with a room already in the world.
        var room = new Salon.Backend.World.Room("gone" + Guid.NewGuid().ToString("N")[..4], "Foyer", "Private", core.Rooms["foyer"].Server, 4, hostId);
        // Registering the room and moving the host into it happen under one lock, so other holders
        // of the lock never see the one without the other.
        lock (core.World)
        {
            core.Rooms[room.Id] = room;
            Assert.True(core.MoveToRoom(core.SessionByClient(hostId)!, room));
        }
        all.Until(() => ServerRoom(host) == room.Id, "the host in the consultation room");
        host.Ui.Click(RowOf(host, title)! + "/View");
        all.Until(() => host.Ui.IsVisible("Queued-0/Accept"), "the guest in the host's queue");
        host.Ui.Click("Queued-0/Accept");
        all.Until(() => guest.Ui.IsVisible("ReservationConfirmPanel/Join"), "the guest's countdown");
        // Runs while the guest's countdown is open. The host leaves before the room is removed, so
        // no session of theirs stays in a room the world no longer lists.
        lock (core.World)
        {
            core.MoveToRoom(core.SessionByClient(hostId)!, core.Rooms["foyer"], bypassLimit: true);
            core.Rooms.Remove(room.Id);
        }

        // Join answers the call at once instead of waiting for the countdown, and so sends the
        // guest towards the missing room.
        guest.Ui.Click("ReservationConfirmPanel/Join");
        // The text may be null while no error box is shown; the comparison with true treats that
        // as not yet.
        all.Until(() => guest.ErrorBoxText?.Contains("UERM0002", StringComparison.Ordinal) == true, "the guest to be told the room is gone");
        Assert.False(guest.Ui.IsVisible("ReservationConfirmPanel"));
        // The failed move must leave the guest in the room they came from.
        Assert.Equal("entrance", ServerRoom(guest));
    }

    [Fact]
    public void A_headless_visitor_queues_for_an_open_list_and_goes_to_the_host_when_called()
    {
        using var all = new ServiceVisitors(backend);
        var host = all.LogIn("Host", staff: true);
        var guest = all.LogIn("Guest");
        MoveToFoyer(host);
        var title = "Tyres " + Guid.NewGuid().ToString("N")[..4];
        OpenList(all, host, title);

        // The guest's engine gets the will the headless visitors of `--bots` have: nobody touches its screen.
        guest.Host.Run(() =>
        {
            var will = new Salon.Engine.Core.SceneObject("Scripted Visitor").AddComponent<Salon.App.avatars.ScriptedVisitor>();
            will.QueuesForConsultations = true;
            will.ListsEvery = 1f;
        });
        host.Ui.Click(RowOf(host, title)! + "/View");
        // The scripted guest joins without a click from the test, so this wait covers its looking
        // up the lists as well as its queueing.
        all.Until(() => host.Ui.IsVisible("Queued-0/Accept"), "the headless visitor in the host's queue", 30);
        host.Ui.Click("Queued-0/Accept");
        // Timing starts right after the host's click, so it includes the call reaching the guest
        // and the move to the foyer.
        var clock = Stopwatch.StartNew();
        // The limit is longer than the time allowed below, so a guest who moved only when the
        // countdown ran out still arrives here and then fails on the measured seconds.
        all.Until(() => ServerRoom(guest) == "foyer", "the headless visitor in the host's room", 15);
        // It answers the call itself, well before the ten seconds after which the countdown box would have gone for it.
        Assert.True(clock.Elapsed.TotalSeconds < 9, $"it took {clock.Elapsed.TotalSeconds:0.0} s");
    }
}
