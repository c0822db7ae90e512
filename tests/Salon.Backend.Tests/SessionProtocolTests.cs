/*
 * Covers a visitor's session from login to logout, with pings, profile lookups and nickname
 * changes. Tests about login itself use a bare WireClient and send system_login by hand, so they
 * can see each answer, while the others start from the fixture's LoginAsync. A session is known by
 * its sid, which a client must send with later requests and which a newer login of the account
 * replaces. Accounts are made fresh for each test because the backend and its database are shared
 * by the class.
 */
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests;

public class SessionProtocolTests : IClassFixture<BackendFixture>
{
    private readonly BackendFixture _b;

    public SessionProtocolTests(BackendFixture b) => _b = b;

    [Fact]
    public async Task Login_answers_with_session_description_time_and_the_first_room()
    {
        var email = _b.NewAccount(name: "Login Tester");
        await using var c = new WireClient();
        // The address is sent in upper case although the account was made with it as given, so
        // login must ignore case.
        await c.SendAsync(_b.Main, "system_login", new { username = email.ToUpperInvariant(), password = "secret-password", user_agent = "T", no_timeout = false, identifier = "d", invite_id = "" });
        var ok = await c.WaitAsync("login_success");
        Assert.Equal(32, ok.Str("sid").Length);
        Assert.Equal(8, ok.Str("client_id").Length);
        Assert.Equal(_b.Main.Address.ToString(), ok.Str("login_server_ip"));
        var me = await c.WaitAsync("client_description");
        Assert.Equal((ok.Str("client_id"), "Login Tester", true), (me.Str("client_id"), me.Str("display_name"), me.Bool("online_now")));
        var time = await c.WaitAsync("server_time");
        // Both times are converted to UTC before comparing, since Parse may return local times.
        // The invariant culture keeps the test independent of the machine's settings.
        Assert.True(DateTime.Parse(time.Str("now_time_utc"), System.Globalization.CultureInfo.InvariantCulture).ToUniversalTime() > DateTime.Parse(time.Str("zero_time_utc"), System.Globalization.CultureInfo.InvariantCulture).ToUniversalTime());
        Assert.StartsWith(_b.Host.HttpBaseUrl, (await c.WaitAsync("server_description")).Str("url_content_root"), StringComparison.Ordinal);
        var description = await c.WaitAsync("room_description");
        // This tells the client where to connect for the room, so it must match the Room endpoint
        // and not the Main one it logged in to.
        Assert.Equal((_b.Room.Address.ToString(), _b.Room.Port, "entrance", "Entrance"), (description.Str("ip"), description.Int("tcp_port"), description.Str("room_id"), description.Str("room_scene")));
        Assert.Equal("entrance", (await c.WaitAsync("server_room_canjoinwhenready")).Str("room_id"));
    }

    /// <summary>
    /// A wrong password and an empty one have different codes, UEL0001 and UEL0003.
    /// </summary>
    [Theory]
    [InlineData("secret-password-wrong", "UEL0001")]
    [InlineData("", "UEL0003")]
    public async Task A_failed_login_gets_a_failure_and_a_coded_error(string password, string code)
    {
        var email = _b.NewAccount();
        await using var c = new WireClient();
        await c.SendAsync(_b.Main, "system_login", new { username = email, password });
        await c.WaitAsync("login_failure");
        Assert.Equal(code, (await c.WaitAsync("error")).Str("error_code"));
        // Waits a little longer, so that a success sent after the failure would still be noticed.
        Assert.True(await c.NoneAsync("login_success", seconds: 0.2));
    }

    [Fact]
    public async Task Repeated_failures_lock_the_account_for_a_while_even_with_the_right_password()
    {
        var email = _b.NewAccount();
        await using var c = new WireClient();
        // Five wrong passwords are each answered as ordinary failures. The sixth attempt has the
        // right one and still gets UEL0002, so the lock is checked before a login can succeed.
        // Taking the error in each round keeps old ones from answering the last wait.
        for (int i = 0; i < 5; i++)
        {
            await c.SendAsync(_b.Main, "system_login", new { username = email, password = "nope-" + i });
            Assert.Equal("UEL0001", (await c.WaitAsync("error")).Str("error_code"));
        }
        await c.SendAsync(_b.Main, "system_login", new { username = email, password = "secret-password" });
        Assert.Equal("UEL0002", (await c.WaitAsync("error")).Str("error_code"));
    }

    [Fact]
    public async Task A_second_login_of_the_same_account_forces_the_first_out()
    {
        var email = _b.NewAccount();
        await using var first = await _b.LoginAsync(email);
        // The newer login wins. The sid changes with each login, while the client_id belongs to
        // the account and stays.
        await using var second = await _b.LoginAsync(email, join: false);
        Assert.NotEqual(first.Sid, second.Sid);
        Assert.Equal(first.ClientId, second.ClientId);
        await first.WaitAsync("server_forcelogout");
        // The notice alone isn't enough: the old connection must also end.
        await first.WaitAsync("(closed)");
        // The old session id is no longer accepted.
        first.SendUdp(_b.Main, "ping", new { id = 9, ticks = 9L });
        // The first client's connection is closed, so a new one presents the old sid. UEJ0002
        // shows that the refusal hangs on the session and not on the connection.
        await using var probe = new WireClient { Sid = first.Sid };
        await probe.SendAsync(_b.Main, "user_profile_request", new { client_id = first.ClientId });
        Assert.Equal("UEJ0002", (await probe.WaitAsync("error")).Str("error_code"));
    }

    [Fact]
    public async Task A_repeated_login_on_the_same_connection_keeps_the_connection()
    {
        var email = _b.NewAccount();
        await using var c = new WireClient();
        var login = new { username = email, password = "secret-password" };
        await c.SendAsync(_b.Main, "system_login", login);
        // Sent before the first answer is read, as an impatient client might do. Both logins
        // succeed with different sids, but no forced logout may follow, because the session being
        // replaced sits on this very connection.
        await c.SendAsync(_b.Main, "system_login", login);
        var first = await c.WaitAsync("login_success");
        var second = await c.WaitAsync("login_success");
        Assert.NotEqual(first.Str("sid"), second.Str("sid"));
        Assert.True(await c.NoneAsync("server_forcelogout", seconds: 0.3));
        // One room offer per login. Waiting for both before Clear makes sure that neither arrives
        // afterwards and mixes with what follows.
        await c.WaitAsync("server_room_canjoinwhenready");
        await c.WaitAsync("server_room_canjoinwhenready");
        c.Clear();
        // The client was logged in by hand, so the newest sid has to be set here. The request
        // below then proves that it works and that the account still counts as online.
        c.Sid = second.Str("sid");
        await c.SendAsync(_b.Main, "user_profile_request", new { client_id = second.Str("client_id") });
        await c.WaitAsync("client_description", m => m.Str("client_id") == second.Str("client_id") && m.Bool("online_now"));
    }

    [Fact]
    public async Task Logout_is_confirmed_and_the_visitor_leaves_its_room()
    {
        await using var stay = await _b.LoginAsync(_b.NewAccount());
        await using var leave = await _b.LoginAsync(_b.NewAccount());
        await leave.SendAsync(_b.Main, "system_logout");
        Assert.Equal(leave.Sid, (await leave.WaitAsync("logout_success")).Str("sid"));
        // The other visitor in the entrance must hear of the departure, or it would go on showing
        // somebody who has left.
        var left = await stay.WaitAsync("user_left_room", m => m.Str("client_id") == leave.ClientId);
        Assert.Equal("entrance", left.Str("room_id"));
    }

    [Fact]
    public async Task Pings_are_answered_on_the_transport_they_came_on()
    {
        await using var c = new WireClient();
        // No login comes first, so a ping needs no session. The answer returns id and ticks
        // unchanged, which lets a client match it and measure the delay.
        c.SendUdp(_b.Main, "ping", new { id = 41, ticks = 123456789L });
        // The filter on Tcp is the point of the test: a pong on the wrong transport would leave
        // this wait unanswered.
        var udp = await c.WaitAsync("pong", m => !m.Tcp);
        Assert.Equal((41, 123456789L), (udp.Int("id"), udp.Long("ticks")));
        await c.SendAsync(_b.Main, "ping", new { id = 42, ticks = 5L });
        Assert.Equal(42, (await c.WaitAsync("pong", m => m.Tcp)).Int("id"));
    }

    [Fact]
    public async Task Profiles_are_found_by_id_and_name_and_unknown_names_get_UEP0003_with_the_name()
    {
        // Six random hex digits keep the name from clashing with accounts already in the shared
        // database.
        var name = "Profile" + Guid.NewGuid().ToString("N")[..6];
        var other = _b.NewAccount(name: name);
        await using var c = await _b.LoginAsync(_b.NewAccount(), join: false);
        // The name is asked for in lower case but must come back as it was registered.
        await c.SendAsync(_b.Main, "user_profile_name_request", new { display_name = name.ToLowerInvariant() });
        var found = await c.WaitAsync("client_description", m => m.Str("display_name") == name);
        // This account has never logged in, so its profile is found although its owner is offline.
        Assert.False(found.Bool("online_now"));
        await c.SendAsync(_b.Main, "user_profile_request", new { client_id = found.Str("client_id") });
        await c.WaitAsync("client_description", m => m.Str("client_id") == found.Str("client_id"));
        await c.SendAsync(_b.Main, "user_profile_name_request", new { display_name = "Nobody Here" });
        var error = await c.WaitAsync("error");
        // The error repeats the name that was asked for, so a client can tell which lookup failed.
        Assert.Equal(("UEP0003", "Nobody Here"), (error.Str("error_code"), error.Str("error_message")));
        Assert.NotNull(other);
    }

    /// <summary>
    /// One row per rule: empty, too short, too long at 38 characters, and characters that aren't
    /// allowed. The last has a length of 8, so it can't be refused for its length.
    /// </summary>
    [Theory]
    [InlineData("", "UEU0001")]
    [InlineData("ab", "UEU0002")]
    [InlineData("a name that is far too long for anyone", "UEU0003")]
    [InlineData("<script>", "UEU0004")]
    public async Task Bad_nicknames_are_refused_with_their_codes(string nickname, string code)
    {
        await using var c = await _b.LoginAsync(_b.NewAccount(), join: false);
        await c.SendAsync(_b.Main, "user_data_update", new { display_name = nickname, user_title = "", real_name = "", display_color = "", company_name = "", introduction = "", website = "" });
        Assert.Equal(code, (await c.WaitAsync("error")).Str("error_code"));
    }

    [Fact]
    public async Task A_taken_nickname_gets_UEU0005_and_a_nickname_change_keeps_the_profile()
    {
        var taken = "Taken" + Guid.NewGuid().ToString("N")[..6];
        _b.NewAccount(name: taken);
        await using var c = await _b.LoginAsync(_b.NewAccount(), join: false);
        // The client_id in the name makes it unique. The colour is sent in lower case and comes
        // back as FF8000, so it is normalised on the way.
        await c.SendAsync(_b.Main, "user_data_update", new { display_name = "Rider" + c.ClientId, user_title = "Tester", real_name = "Real", display_color = "ff8000", company_name = "Co", introduction = "Hi", website = "w" });
        var full = await c.WaitAsync("client_description", m => m.Str("user_title") == "Tester");
        Assert.Equal("FF8000", full.Str("display_color"));
        // Differs from the taken name only in case, which must still count as the same name.
        await c.SendAsync(_b.Main, "user_data_update", new { display_name = taken.ToUpperInvariant(), user_title = "", real_name = "", display_color = "", company_name = "", introduction = "", website = "" });
        Assert.Equal("UEU0005", (await c.WaitAsync("error")).Str("error_code"));
        // Empty fields beside a new nickname mean "leave as is", not "erase": title, real name and
        // colour keep the values from the first update.
        await c.SendAsync(_b.Main, "user_data_update", new { display_name = "Nick" + c.ClientId, user_title = "", real_name = "", display_color = "", company_name = "", introduction = "", website = "" });
        var nick = await c.WaitAsync("client_description", m => m.Str("display_name") == "Nick" + c.ClientId);
        Assert.Equal(("Tester", "Real", "FF8000"), (nick.Str("user_title"), nick.Str("real_name"), nick.Str("display_color")));
    }
}
