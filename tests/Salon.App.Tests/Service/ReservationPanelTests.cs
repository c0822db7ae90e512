/*
 * Drives the reservation windows of the service overlay through a RoomRig: the tests feed in
 * server messages, call the same methods the buttons would, and read back widget state and the
 * messages queued for the main server. The rig has to exist before the overlay is built, and both
 * are made anew for each test. Time-dependent behaviour is tested by moving the box's deadline and
 * stepping the host one frame, not by waiting.
 */
using System.Text.Json;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.service;
using Salon.App.Tests.Support;

namespace Salon.App.Tests.Service;

public sealed class ReservationPanelTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the rig is in place when
    /// ServiceOverlay.Ensure is called.
    /// </summary>
    private readonly RoomRig _rig = new();
    private readonly ServiceOverlay _overlay;

    public ReservationPanelTests() => _overlay = ServiceOverlay.Ensure();

    private List<BasicMessage> Sent()
    {
        var c = _rig.App.Registry!.connectionDefs["127.0.0.1"].connection!;
        return [.. c.outgoingTCP, .. c.outgoingUDP];
    }

    /// <summary>
    /// Takes raw JSON for messages with nested arrays, where the rig's anonymous objects would be
    /// clumsy.
    /// </summary>
    private void Receive(string type, string json) => _rig.Receive(type, JsonDocument.Parse(json).RootElement);

    [Fact]
    public void The_ready_box_counts_down_from_ten_and_joins_when_the_time_is_up()
    {
        var box = _overlay.ReservationReady!;
        _rig.Receive("server_reservation_ready", new { client_id = RoomRig.Local, list_id = 7, room_id = "foyer" });
        Assert.True(box.SceneObject.ActiveSelf);
        Assert.Equal("0:10", box.CountdownText!.Text);
        // 3.4 seconds must show as 0:3, so the remainder is not rounded up. The fraction also
        // leaves room for the time that passes before the step reads the clock.
        box.AutoGoTime = DateTime.UtcNow.AddSeconds(3.4);
        _rig.App.Host.Step();
        Assert.Equal("0:3", box.CountdownText.Text);
        // A deadline already in the past makes the very next step both hide the box and send the
        // acceptance.
        box.AutoGoTime = DateTime.UtcNow.AddSeconds(-0.1);
        _rig.App.Host.Step();
        Assert.False(box.SceneObject.ActiveSelf);
        var accept = Assert.Single(Sent().OfType<User_Reservation_ClientAccept>());
        Assert.True(accept.join_room);
        Assert.Equal(("foyer", 7), (accept.room_id, accept.list_id));
    }

    [Fact]
    public void A_ready_reservation_for_someone_else_shows_nothing_and_a_refusal_closes_the_box_on_its_confirmation()
    {
        var box = _overlay.ReservationReady!;
        _rig.Receive("server_reservation_ready", new { client_id = "SOMEONE1", list_id = 7, room_id = "foyer" });
        Assert.False(box.SceneObject.ActiveSelf);

        _rig.Receive("server_reservation_ready", new { client_id = RoomRig.Local, list_id = 7, room_id = "foyer" });
        box.RefuseRoom();
        // Refusing hides only the button and sends the message. The box itself stays until the
        // server confirms, which is what the next message does.
        Assert.False(box.RefuseButton!.SceneObject.ActiveSelf);
        Assert.True(box.SceneObject.ActiveSelf);
        // Reads the UDP queue alone, so this also pins the transport a refusal takes.
        var refusal = Assert.Single(_rig.App.Registry!.connectionDefs["127.0.0.1"].connection!.outgoingUDP.OfType<User_Reservation_ClientAccept>());
        Assert.False(refusal.join_room);
        _rig.Receive("server_reservation_client_refused", new { list_id = 7, client_id = RoomRig.Local, avatar_image = "", display_name = "Me" });
        Assert.False(box.SceneObject.ActiveSelf);
        // Closing must also clear the listener flag, not just hide the box.
        Assert.False(box.listenerAdded);
    }

    [Fact]
    public void The_queue_panel_titles_its_page_drops_an_accepted_row_and_gives_the_accept_button_back_on_a_refused_accept()
    {
        // Must be set before the list arrives, because the rows combine it with each relative
        // avatar_url to form the picture address.
        _rig.App.Session.ContentRoot = "http://127.0.0.1:9/content";
        var queue = _overlay.Reservations!.QueuePanel!;
        queue.Open(4);
        // Opening a list asks for its first page at once: offset 0, 20 entries.
        Assert.Contains(Sent().OfType<User_Reservation_ListRequest>(), r => r.list_id == 4 && r.offset == 0 && r.count == 20);
        Receive("server_reservation_list", """
            {"offset":0,"count":2,"list_id":4,"description":"d","title":"Brakes","user_in_queue":0,"total_count":2,
             "queue":[{"avatar_url":"pictures/aiko.png","client_id":"A0000001","display_name":"Aiko","is_online":true},
                      {"avatar_url":"","client_id":"B0000002","display_name":"Ben","is_online":false}]}
            """);
        Assert.Equal("Brakes (1 - 2 of 2)", queue.TitleText!.Text);
        // Rows hang 90 apart from -60 downwards: -60 for the first, -60 - 90 = -150 for the
        // second.
        Assert.Equal(new[] { -60f, -150f }, queue.objects.Select(o => o.desiredY));
        Assert.True(queue.objects[1].OfflineText!.SceneObject.ActiveSelf);
        Assert.True(queue.JoinButton!.SceneObject.ActiveSelf);
        // Each row asks for its visitor's picture under the content root; a visitor without one keeps the square.
        Assert.Equal(["http://127.0.0.1:9/content/pictures/aiko.png", ""],
            queue.objects.Select(o => o.AvatarImage!.SceneObject.GetComponent<Salon.App.social.Qo_DownloadTexture>()!.requestURL));

        var row = queue.objects[0];
        // The button goes away as soon as the accept is made, before any answer, and the error for
        // a Reservation request has to bring it back or the visitor could not be accepted again.
        row.OnAccept();
        Assert.False(row.AcceptButton!.SceneObject.ActiveSelf);
        Receive("error", """{"request_type":"Reservation","error_code":"UEQ0009","error_message":"Enter the room for the consultation first."}""");
        Assert.True(row.AcceptButton.SceneObject.ActiveSelf);

        // The ready message names Aiko, so her row leaves the queue. Ben moves up from -150 to
        // -60, and both the range and the total in the title drop from 2 to 1 without a new list
        // being requested.
        _rig.Receive("server_reservation_ready", new { client_id = "A0000001", list_id = 4, room_id = "foyer" });
        Assert.Equal(new[] { "B0000002" }, queue.objects.Select(o => o.client_id));
        Assert.Equal(-60f, queue.objects[0].desiredY);
        Assert.Equal("Brakes (1 - 1 of 1)", queue.TitleText.Text);

        // Clearing empties the rows and swaps the range in the title for "(Empty)".
        _rig.Receive("server_reservation_clearlistconfirm", new { list_id = 4 });
        Assert.Empty(queue.objects);
        Assert.Equal("Brakes (Empty)", queue.TitleText.Text);
    }

    [Fact]
    public void The_overview_shows_places_and_follows_confirmations_for_its_lists_only()
    {
        var overview = _overlay.Reservations!;
        _overlay.Menu!.Open(overview.SceneObject);
        Assert.Contains(Sent(), m => m is User_Reservation_ViewAllLists);
        Receive("server_reservation_list_list", """
            {"list_count":2,"lists":[{"list_id":1,"description":"","title":"One","creator_name":"Host","total_count":3,"place":2},
                                     {"list_id":2,"description":"","title":"Two","creator_name":"Host","total_count":0,"place":0}]}
            """);
        var (one, two) = (overview.Row(1)!, overview.Row(2)!);
        // Place 2 means the visitor is waiting in that list, so the row offers Leave. Place 0
        // means not queued: the place text stays blank and Join is offered instead.
        Assert.Equal(("2", true, false), (one.PlaceText!.Text, one.LeaveButton!.SceneObject.ActiveSelf, one.JoinButton!.SceneObject.ActiveSelf));
        Assert.Equal(("", false, true), (two.PlaceText!.Text, two.LeaveButton!.SceneObject.ActiveSelf, two.JoinButton!.SceneObject.ActiveSelf));
        Assert.Equal(-10 - Qov_ReservationsPanel.RowSpacing, two.Transform is Salon.Engine.UI.RectTransform r ? r.AnchoredPosition.Y : 0);

        // Someone else joined list 2, so its count rises to 1 while the local visitor's place
        // stays blank.
        _rig.Receive("server_reservation_add_confirm", new { list_id = 2, client_id = "OTHER001", place = 1, total_count = 1 });
        Assert.Equal(("1", ""), (two.CountText!.Text, two.PlaceText.Text));
        // List 9 has no row here. The confirmation must pass without an exception even though it
        // names the local visitor.
        _rig.Receive("server_reservation_add_confirm", new { list_id = 9, client_id = RoomRig.Local, place = 1, total_count = 1 });
        // Clearing list 1 sets its count to 0 and hides the place text, since the visitor's place
        // 2 went with the queue.
        _rig.Receive("server_reservation_clearlistconfirm", new { list_id = 1 });
        Assert.Equal(("0", false), (one.CountText!.Text, one.PlaceText.SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData(1, "1 visitor is waiting.")]
    [InlineData(3, "3 visitors are waiting.")]
    [InlineData(0, "0 visitors are waiting.")]
    public void The_clear_and_delete_boxes_count_the_waiting_visitors_in_the_singular_for_one(int count, string text)
    {
        // Sets the texts itself so the result doesn't hang on a loaded language. Only a count of 1
        // picks the "One" key, whose text has no placeholder; 0 takes the plural and fills in {0}.
        LocalizationManagerTable.Set("reservationClearText", "{0} visitors are waiting.");
        LocalizationManagerTable.Set("reservationClearTextOne", "1 visitor is waiting.");
        LocalizationManagerTable.Set("reservationDeleteText", "{0} visitors are waiting.");
        LocalizationManagerTable.Set("reservationDeleteTextOne", "1 visitor is waiting.");
        var queue = _overlay.Reservations!.QueuePanel!;
        queue.ClearBox!.Show(4, count);
        queue.DeleteBox!.Show(4, count);
        Assert.Equal(text, queue.ClearBox.CountText!.Text);
        Assert.Equal(text, queue.DeleteBox.CountText!.Text);
    }

    public void Dispose() => _rig.Dispose();
}
