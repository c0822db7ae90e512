/*
 * Plays one scripted visit with two clients and keeps one received message of each type, then
 * checks the member names of each against a fixed order. ScenarioAsync runs under a semaphore and
 * stores its result in a static dictionary, which the theory cases share. The watcher receives the
 * messages and the actor causes most of the room events, so the order of the steps in the script
 * matters.
 */
using System.Text;
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests;

/// <summary>The members of what the server sends, in their wire order, as seen on the wire.</summary>
public class FieldOrderTests : IClassFixture<BackendFixture>
{
    private readonly BackendFixture _b;

    public FieldOrderTests(BackendFixture b) => _b = b;

    /// <summary>
    /// Maps a message type to its member names, joined by commas. The whole text is compared, so an
    /// added, missing or renamed member fails the case just as a changed order does. A new type
    /// also needs a step in ScenarioAsync that stores it in Seen.
    /// </summary>
    public static TheoryData<string, string> Orders => new()
    {
        { "login_success", "sid,client_id,login_server_ip,is_staff" },
        { "client_description", "client_id,avatar_image_url,display_name,company_name,real_name,display_color,user_title,website,introduction,online_now,level,room_type,country,last_online,room_id" },
        { "server_time", "zero_time_utc,now_time_utc" },
        { "server_description", "ip,udp,tcp,url_content_root,services" },
        { "client_avatar", "client_id,gender,avatar_id,hair_color_id,hair_style_id,face_id,pants_id,shoes_id,shirt_id,skin_color_id,avatar_url" },
        { "room_description", "client_count,ip,tcp_port,udp_port,owner_id,room_scene,room_type,room_id" },
        { "server_room_canjoinwhenready", "room_id" },
        { "room_population", "client_count,room_id,addOn,clients" },
        { "server_roomentity_population", "entity_count,entities" },
        { "user_join_room", "client_id,room_id,room_pop,display_name,x,y,z,angle" },
        { "server_room_userready", "client_id,room_id" },
        { "server_userwalkframe", "client,walk,x,y,z,speed,max_speed,accel,angle,look_angle,ticks" },
        { "server_userwalkturn", "client,ticks,angle" },
        { "user_room_teleport", "client_id,angle,ticks,x,y,z" },
        { "server_user_emotion", "emotion,client_id" },
        { "user_text", "client_id,message,wid,ticks,channel" },
        { "user_left_room", "room_id,client_id,new_owner_client_id,new_population" },
    };

    /// <summary>
    /// Static because xUnit creates a new instance of the class for each theory case; an instance
    /// field would make every case play the scenario again.
    /// </summary>
    private static readonly Dictionary<string, Received> Seen = [];
    private static readonly SemaphoreSlim Once = new(1);

    private async Task<Dictionary<string, Received>> ScenarioAsync()
    {
        await Once.WaitAsync();
        try
        {
            // Checked after taking the semaphore, so a caller that had to wait finds the messages
            // already gathered.
            if (Seen.Count > 0) return Seen;
            var watcher = new WireClient();
            // The actor is logged in before the watcher, so it is already present when the watcher
            // comes in and its later actions can be observed.
            await using var actor = await _b.LoginAsync(_b.NewAccount());
            // The watcher sends its login by hand instead of through LoginAsync, because the
            // messages of the login are themselves among those to be recorded.
            await watcher.SendAsync(_b.Main, "system_login", new { username = _b.NewAccount(), password = "secret-password" });
            var ok = await watcher.WaitAsync("login_success");
            Seen["login_success"] = ok;
            // As the login was done by hand, the session and client ids must be copied from the
            // answer; the steps below run within that session.
            watcher.Sid = ok.Str("sid");
            watcher.ClientId = ok.Str("client_id");
            foreach (var t in new[] { "client_description", "server_time", "server_description", "client_avatar", "room_description", "server_room_canjoinwhenready" })
                Seen[t] = await watcher.WaitAsync(t);
            // Joining and reporting ready are separate requests: the population messages are
            // collected after the first, the join and ready notices after the second.
            await watcher.SendAsync(_b.Room, "user_room_join", new { room_id = "entrance" });
            foreach (var t in new[] { "room_population", "server_roomentity_population" }) Seen[t] = await watcher.WaitAsync(t);
            await watcher.SendAsync(_b.Room, "user_room_ready", new { room_id = "entrance" });
            Seen["user_join_room"] = await watcher.WaitAsync("user_join_room");
            Seen["server_room_userready"] = await watcher.WaitAsync("server_room_userready");
            watcher.SendUdp(_b.Room, "ping", new { id = 1, ticks = 1L });
            // Accepts only a pong that came by UDP, which shows that datagrams pass both ways
            // between watcher and room server before the actor starts to move.
            await watcher.WaitAsync("pong", m => !m.Tcp);
            actor.SendUdp(_b.Room, "user_walk_forward", new { walk = true, speed = 1f, max_speed = 5f, accel = 10f, angle = 0f, look_angle = 0f, x = 0f, y = 0f, z = 0f, ticks = 1L });
            Seen["server_userwalkframe"] = await watcher.WaitAsync("server_userwalkframe", m => m.Str("client") == actor.ClientId);
            // The turn goes out as a binary record, yet the watcher is expected to get it as a
            // message with named members like the others.
            actor.SendUdpRaw(_b.Room, actor.BinaryPacket(Records.WalkTurn(1, 5f)));
            Seen["server_userwalkturn"] = await watcher.WaitAsync("server_userwalkturn", m => m.Str("client") == actor.ClientId);
            await actor.SendAsync(_b.Room, "room_teleport", new { angle = 0f, x = 1f, y = 0f, z = 1f });
            Seen["user_room_teleport"] = await watcher.WaitAsync("user_room_teleport", m => m.Str("client_id") == actor.ClientId);
            await actor.SendAsync(_b.Room, "user_set_emotion", new { emotion = "wave" });
            Seen["server_user_emotion"] = await watcher.WaitAsync("server_user_emotion", m => m.Str("client_id") == actor.ClientId);
            await actor.SendAsync(_b.Room, "text_message", new { to = "", message = Convert.ToBase64String(Encoding.UTF8.GetBytes("hi")), channel = 1 });
            Seen["user_text"] = await watcher.WaitAsync("user_text", m => m.Str("client_id") == actor.ClientId);
            // The logout has to come last, since it ends the actor's session; it goes to the main
            // server, and the watcher sees its effect as a departure from the room.
            await actor.SendAsync(_b.Main, "system_logout");
            Seen["user_left_room"] = await watcher.WaitAsync("user_left_room", m => m.Str("client_id") == actor.ClientId);
            await watcher.DisposeAsync();
            return Seen;
        }
        finally
        {
            // Released in finally, so that a failed scenario does not leave the other cases
            // waiting forever.
            Once.Release();
        }
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public async Task Members_go_out_in_wire_order(string type, string members)
    {
        var seen = await ScenarioAsync();
        // EnumerateObject yields the members in the order of the JSON text, which makes this a
        // comparison of the order on the wire.
        Assert.Equal(members, string.Join(",", seen[type].Fields.EnumerateObject().Select(p => p.Name)));
    }
}
