using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.Scenes;

namespace Salon.App.Tests.Support;

/// <summary>
/// The app's session objects on a headless engine — session handler, client pool, current room, entity pool — with a
/// logged-in local visitor, fed with server messages as JSON packets; its servers are silent loopback listeners, so what the app
/// sends stays in its queues until a frame is stepped.
/// </summary>
internal sealed class RoomRig : IDisposable
{
    public const string Local = "LOCAL001";
    public const string RoomServer = "127.0.0.2";
    private readonly FrontendConnection _from = new("127.0.0.1", 1, new Qov_UdpLink());
    private readonly TcpListener _main = new(IPAddress.Loopback, 0);
    private readonly TcpListener _roomServer = new(IPAddress.Parse(RoomServer), 0);

    public RoomRig()
    {
        App = new AppHost();
        var session = App.Session.SceneObject;
        Pool = session.AddComponent<BackendClientPool>();
        Room = session.AddComponent<BackendCurrentRoom>();
        Figures = session.AddComponent<BackendEntityPool>();
        // Listeners that accept and stay silent: the app's messages wait in its queues until a frame is stepped.
        _main.Start();
        _roomServer.Start();
        App.Registry!.ServerPort = ((IPEndPoint)_main.LocalEndpoint).Port;
        App.Registry.SetMainConnectionIP("127.0.0.1");
        Receive("login_success", new { sid = AppHost.Sid, client_id = Local, login_server_ip = "127.0.0.1" });
    }

    public AppHost App { get; }

    /// <summary>The port of the silent room server.</summary>
    public int RoomPort => ((IPEndPoint)_roomServer.LocalEndpoint).Port;

    public BackendClientPool Pool { get; }

    public BackendCurrentRoom Room { get; }

    public BackendEntityPool Figures { get; }

    /// <summary>The name of the active scene: rooms described with it are shown.</summary>
    public static string SceneName => SceneManager.ActiveScene.Name;

    /// <summary>Dispatches one server message of <paramref name="type"/> with <paramref name="fields"/>.</summary>
    public void Receive(string type, object fields)
    {
        var packet = new JsonObject { ["messages"] = new JsonArray(new JsonObject { [type] = JsonSerializer.SerializeToNode(fields) }) };
        var bytes = Encoding.UTF8.GetBytes(packet.ToJsonString());
        FrontendConnectionInterface.HandlePacketBytes(bytes, bytes.Length, _from, null);
    }

    /// <summary>The room <paramref name="id"/> described (shown in the active scene unless <paramref name="scene"/> says otherwise).</summary>
    public void Describe(string id, string? scene = null, string owner = "") =>
        Receive("room_description", new { client_count = 0, ip = RoomServer, tcp_port = RoomPort, udp_port = RoomPort, owner_id = owner, room_scene = scene ?? SceneName, room_type = "Public", room_id = id });

    /// <summary>A population of <paramref name="id"/> with the given visitors at the origin.</summary>
    public void Populate(string id, bool addOn, params string[] clients) =>
        Receive("room_population", new
        {
            client_count = clients.Length,
            room_id = id,
            addOn,
            clients = clients.Select(c => new { display_name = "Name " + c, cid = c, x = 0f, y = 0f, z = 0f, angle = 0f, avatar_id = "", avatar_image_url = "", ready = true }).ToArray(),
        });

    /// <summary>Joins the local visitor to <paramref name="id"/> together with <paramref name="others"/>, the way the server does.</summary>
    public void JoinRoom(string id, params string[] others)
    {
        Describe(id);
        Receive("server_room_canjoinwhenready", new { room_id = id });
        Populate(id, false, [Local, .. others]);
        Receive("user_join_room", new { client_id = Local, room_id = id, room_pop = others.Length + 1, display_name = "Me", x = 0f, y = 0f, z = 0f, angle = 0f });
    }

    /// <summary>A description of visitor <paramref name="id"/>.</summary>
    public void DescribeClient(string id, string name, int level = 0) =>
        Receive("client_description", new { client_id = id, display_name = name, level, display_color = "#FFFFFF" });

    /// <summary>The messages queued for the server at <paramref name="ip"/>, TCP and UDP, by type string.</summary>
    public List<string> Sent(string ip = RoomServer)
    {
        if (!App.Registry!.connectionDefs.TryGetValue(ip, out var definition) || definition.connection is not { } c)
            return [];
        return [.. c.outgoingTCP.Select(m => m._messageType), .. c.outgoingUDP.Select(m => m._messageType)];
    }

    public void Dispose()
    {
        App.Dispose();
        _main.Stop();
        _roomServer.Stop();
    }
}
