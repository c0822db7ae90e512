/*
 * Checks that what visitors create outlives a restart of the backend. One long test first fills
 * the state through two clients, a staff host and a visitor, then restarts the fixture and logs
 * the visitor in again. It reads everything back over the wire, not from storage, so both saving
 * and loading are covered.
 */
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests;

public sealed class RestartTests : IAsyncLifetime
{
    private readonly BackendFixture _b = new();

    public Task InitializeAsync() => _b.InitializeAsync();

    public Task DisposeAsync() => _b.DisposeAsync();

    [Fact]
    public async Task Accounts_profiles_lists_queues_and_private_rooms_survive_a_restart()
    {
        var visitorEmail = _b.NewAccount();
        _b.NewAccount(email: BackendFixture.StaffEmail, name: "Host Mika");
        // Declared outside the using block because these ids are compared after both clients have
        // been closed.
        string roomId, clientId;
        int list;
        await using (var host = await _b.LoginAsync(BackendFixture.StaffEmail))
        await using (var v = await _b.LoginAsync(visitorEmail))
        {
            clientId = v.ClientId;
            // Each change is followed by a wait for the server's answer before the next step, so
            // that no request is still on its way when the restart comes. The client id in the
            // display name ties the value to this visitor.
            await v.SendAsync(_b.Main, "user_data_update", new { display_name = "Durable" + v.ClientId, user_title = "Keeps", real_name = "", display_color = "00FF00", company_name = "", introduction = "", website = "" });
            await v.WaitAsync("client_description", m => m.Str("user_title") == "Keeps");
            await v.SendAsync(_b.Main, "user_avatar_update", new { avatar_id = "body_3", hair_style_id = "hairstyle_2", hair_color_id = "haircolor_1", shirt_id = "shirt_4", face_id = "face_1", skin_color_id = "skin_2", pants_id = "pants_1", gender = "m", shoes_id = "shoes_5" });
            await v.WaitAsync("client_avatar", m => m.Str("avatar_id") == "body_3");
            // The host creates the list and the visitor joins its queue, so the list and the queue
            // entry belong to different accounts.
            await host.SendAsync(_b.Main, "user_reservation_createlist", new { title = "Kept list", description = "d" });
            list = (await host.WaitAsync("server_reservation_listcreateconfirm")).Int("list_id");
            await v.SendAsync(_b.Main, "user_reservation_queueself", new { list_id = list });
            await v.WaitAsync("server_reservation_add_confirm");
            await v.SendAsync(_b.Main, "user_room_create_private", new { room_type = "Private", max_population = 5 });
            roomId = (await v.WaitAsync("server_instance_create")).Str("instance_id");
        }

        // Both clients are closed by now, so what follows cannot lean on a connection from before
        // the restart.
        await _b.RestartAsync();

        await using var again = await _b.LoginAsync(visitorEmail);
        // The account must get its old client id back; the avatar filter and the room owner check
        // below depend on it.
        Assert.Equal(clientId, again.ClientId);
        var me = await again.WaitAsync("client_description");
        Assert.Equal(("Durable" + clientId, "Keeps", "00FF00"), (me.Str("display_name"), me.Str("user_title"), me.Str("display_color")));
        Assert.Equal("body_3", (await again.WaitAsync("client_avatar", m => m.Str("client_id") == clientId)).Str("avatar_id"));
        await again.SendAsync(_b.Main, "user_reservation_list_request", new { list_id = list, offset = 0, count = 20 });
        var queue = await again.WaitAsync("server_reservation_list");
        // The two ones are the length of the queue and the visitor's own place in it: the list has
        // come back together with its entry.
        Assert.Equal(("Kept list", 1, 1), (queue.Str("title"), queue.Int("total_count"), queue.Int("user_in_queue")));
        // Asks for the private room by its old id. The description that comes back must still name
        // the visitor as owner.
        await again.SendAsync(_b.Main, "user_room_changeroom", new { room_id = roomId, room_type = "Private" });
        var description = await again.WaitAsync("room_description", m => m.Str("room_id") == roomId);
        Assert.Equal(clientId, description.Str("owner_id"));
    }
}
