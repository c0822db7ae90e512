/*
 * Compares what three clients get when they ask for the same reservation queue. The host creates
 * the list, two visitors join it one after the other, and then all three send the same list
 * request. The host's answer must hold the names, while each visitor's holds the total and their
 * own place.
 */
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests.Hostile;

/// <summary>Who waits in a reservation queue is for its host and staff; a visitor sees the queue's length and their own place.</summary>
public sealed class StaffOnlyTests : IClassFixture<BackendFixture>
{
    private readonly BackendFixture _b;

    public StaffOnlyTests(BackendFixture b) => _b = b;

    [Fact]
    public async Task A_visitor_sees_their_place_and_no_names_and_the_host_sees_the_queue()
    {
        // The staff address makes this account the host; it has to exist before the login on the
        // next line.
        _b.NewAccount(email: BackendFixture.StaffEmail, name: "Host Aiko");
        await using var host = await _b.LoginAsync(BackendFixture.StaffEmail, join: false);
        await using var waiting = await _b.LoginAsync(_b.NewAccount(name: "Waiting Ren"), join: false);
        await using var curious = await _b.LoginAsync(_b.NewAccount(), join: false);
        await host.SendAsync(_b.Main, "user_reservation_createlist", new { title = "Consultations", description = "" });
        int list = (await host.WaitAsync("server_reservation_listcreateconfirm")).Int("list_id");
        foreach (var v in new[] { waiting, curious })
        {
            await v.SendAsync(_b.Main, "user_reservation_queueself", new { list_id = list });
            // Awaiting each confirmation before the next visitor joins fixes the order: waiting
            // gets place 1 and curious place 2. The client id picks out the visitor's own
            // confirmation, should one about somebody else arrive.
            await v.WaitAsync("server_reservation_add_confirm", m => m.Str("client_id") == v.ClientId);
        }

        var seen = new Dictionary<string, (int Place, int Total, string[] Names)>();
        foreach (var (who, c) in new[] { ("host", host), ("waiting", waiting), ("curious", curious) })
        {
            await c.SendAsync(_b.Main, "user_reservation_list_request", new { list_id = list, offset = 0, count = 20 });
            var answer = await c.WaitAsync("server_reservation_list");
            // GetProperty throws when the field is missing, so a visitor's answer must still carry
            // a queue, with no entries in it.
            var names = answer.Fields.GetProperty("queue").EnumerateArray().Select(e => e.GetProperty("display_name").GetString()!).ToArray();
            seen[who] = (answer.Int("user_in_queue"), answer.Int("total_count"), names);
        }
        // The host did not join the queue, so their place is 0.
        Assert.Equal(0, seen["host"].Place);
        Assert.Equal(2, seen["host"].Names.Length);
        Assert.Equal("Waiting Ren", seen["host"].Names[0]);
        // Place 1 of 2 with no names, not even the visitor's own.
        Assert.Equal((1, 2, 0), (seen["waiting"].Place, seen["waiting"].Total, seen["waiting"].Names.Length));
        Assert.Equal((2, 2, 0), (seen["curious"].Place, seen["curious"].Total, seen["curious"].Names.Length));
    }
}
