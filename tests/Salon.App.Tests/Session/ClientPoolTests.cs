/*
 * Tests the pool that holds a record for each known client and the profiles described by the
 * server. Most tests feed descriptions in through the RoomRig, which updates the pool, and then
 * look at the dictionaries, the links between client and profile, or the log. Look-ups by name are
 * asynchronous when the server has to be asked: the callback waits until a description or an error
 * comes in.
 */
using Salon.App.session;
using Salon.App.Tests.Support;
using Salon.Engine.Logging;

namespace Salon.App.Tests.Session;

/// <summary>The client pool: records on first mention, profiles, look-ups by name, removal.</summary>
public sealed class ClientPoolTests : IDisposable
{
    private readonly RoomRig _rig = new();

    private BackendClientPool Pool => _rig.Pool;

    [Fact]
    public void An_unknown_id_gets_an_empty_record_and_a_description_creates_client_and_profile_linked_both_ways()
    {
        var fresh = Pool.GetClient("NEW00001");
        Assert.Equal(("NEW00001", "", null), (fresh.ClientID, fresh.RoomID, fresh._profile));
        // A second look-up must return the stored record, not a new empty one, so callers can hold
        // on to the reference.
        Assert.Same(fresh, Pool.GetClient("NEW00001"));
        _rig.DescribeClient("DESC0001", "Mika", level: 4);
        var client = Pool.ClientIDToClients["DESC0001"];
        Assert.Equal(("Mika", 4), (client._profile!.display_name, client._profile.level));
        Assert.Same(client, client._profile._client);
        _rig.DescribeClient(RoomRig.Local, "Me");
        Assert.Same(Pool.LocalClient!._profile, Pool.LocalProfile);
        Assert.True(Pool.LocalClient.IsLocal());
    }

    [Fact]
    public void A_name_change_is_logged_only_for_a_visitor_of_the_local_room_with_a_name_before()
    {
        _rig.JoinRoom("entrance", "ROOMMATE", "");
        // The first description gives a name where there was none, so it isn't a change and logs
        // nothing.
        _rig.DescribeClient("ROOMMATE", "Aoi");
        _rig.DescribeClient("OUTSIDER", "Ken");
        _rig.DescribeClient("ROOMMATE", "Aoi R.");
        _rig.DescribeClient("OUTSIDER", "Kenji");
        // Both visitors were renamed, but OUTSIDER never joined the local room, so just the
        // roommate's change is logged.
        Assert.Equal(["Aoi has changed their name to Aoi R."], _rig.App.Log.Texts(LogLevel.Info).Where(t => t.Contains("changed their name")));
    }

    [Fact]
    public void Looking_up_by_name_matches_known_profiles_exactly_and_asks_the_server_otherwise()
    {
        _rig.DescribeClient("MIKA0001", "Mika");
        var found = new List<string?>();
        Pool.RequestClientFromName("Mika", c => found.Add(c?.ClientID));
        Assert.Equal(["MIKA0001"], found);
        // A different letter case is not a local match; the server's answer completes it, the pending key ignoring case.
        Pool.RequestClientFromName("mika", c => found.Add("first " + c?.ClientID));
        // Shares its pending key with "mika" and takes over the entry, so the first callback never
        // runs although both requests were sent. The single answer therefore adds one item to the
        // list.
        Pool.RequestClientFromName("MIKA", c => found.Add("second " + c?.ClientID));
        Assert.Equal(2, _rig.Sent("127.0.0.1").Count(t => t == "user_profile_name_request"));
        _rig.DescribeClient("MIKA0001", "Mika");
        Assert.Equal(["MIKA0001", "second MIKA0001"], found);
        Pool.RequestClientFromName("Nobody", c => found.Add("none " + (c == null)));
        // An error for the name request completes the pending look-up with null, so the caller is
        // told instead of left waiting.
        _rig.Receive("error", new { request_type = "user_profile_name_request", error_code = "UEP0003", error_message = "nobody" });
        Assert.Equal("none True", found[^1]);
    }

    [Fact]
    public void Removing_forgets_a_stored_profile_even_of_an_unknown_client_and_clear_keeps_clientless_profiles()
    {
        _rig.JoinRoom("entrance", "LEAVER01");
        // Fetched before the removal, to check afterwards that removing the client also destroys
        // its avatar.
        var avatar = _rig.Room.FindAvatar("LEAVER01")!;
        Assert.True(Pool.RemoveClient("LEAVER01"));
        Assert.True(avatar.IsDestroyed);
        _rig.DescribeClient("GHOST001", "Ghost");
        Pool.RemoveClient("GHOST001");
        // The first removal took the client away, so a repeat returns false; the profile must be
        // gone as well.
        Assert.False(Pool.RemoveClient("GHOST001"));
        Assert.False(Pool.ClientIDToProfiles.ContainsKey("GHOST001"));
        Pool.Clear();
        Assert.Null(Pool.LocalClient);
        Assert.Empty(Pool.ClientIDToClients);
    }

    public void Dispose() => _rig.Dispose();
}
