using Salon.App.session;
using Salon.Backend.Cluster;
using Salon.Backend.Hosting;
using Salon.Backend.Tests.Support;
using Salon.Engine.Logging;
using Salon.IntegrationTests.Account;

namespace Salon.IntegrationTests.Visitors;

/// <summary>
/// Two real app instances against a main server in this process and two room servers in processes of their own: the
/// room server of their room is killed, and the apps, still logged in, join the room again on the other one.
/// </summary>
public sealed class RoomServerLossTests : IAsyncLifetime
{
    private readonly string _key = ClusterKeys.NewKey();
    private readonly AccountBackend _backend;
    private readonly List<RoomServerProcess> _rooms = [];

    public RoomServerLossTests() => _backend = new ClusterBackend(_key);

    /// <summary>The main server, tracker and HTTP side here; room servers register on a free control port.</summary>
    private sealed class ClusterBackend(string key) : AccountBackend
    {
        protected override BackendOptions Tune(BackendOptions options) => base.Tune(options) with
        {
            Roles = BackendRoles.Main | BackendRoles.Tracker | BackendRoles.Http,
            ClusterKey = key,
            ControlLink = new ListenOptions("127.0.0.1", 0),
            HeartbeatMilliseconds = 200,
            RoomServerTimeoutMilliseconds = 1500,
        };
    }

    public async Task InitializeAsync()
    {
        await _backend.InitializeAsync();
        _rooms.Add(RoomServerProcess.Start(_backend.Host, "127.0.0.31", _key));
        _rooms.Add(RoomServerProcess.Start(_backend.Host, "127.0.0.32", _key));
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (_backend.Host.RegisteredRoomServers().Count < 2)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("room servers did not register:\n" + string.Join("\n---\n", _rooms.Select(r => r.Output)));
            await Task.Delay(50);
        }
    }

    public async Task DisposeAsync()
    {
        foreach (var r in _rooms) await r.DisposeAsync();
        await _backend.DisposeAsync();
    }

    private static string RoomServerOf(AccountVisitor v) => v.Host.Run(() =>
        BackendRoomList.Inst!.FindRoom(BackendClientPool.Inst!.LocalClient!.RoomID)?.connectionDefinition.ip ?? "");

    [Fact]
    public void Visitors_whose_room_server_dies_stay_logged_in_and_meet_again_in_their_room_on_another()
    {
        using var group = new VisitorGroup(_backend, "Stayer", "Mover");
        var before = RoomServerOf(group[0]);
        Assert.Contains(before, _rooms.Select(r => r.Address));
        Assert.Equal(before, RoomServerOf(group[1]));

        _rooms.Single(r => r.Address == before).Kill();
        group.StepAll(v => v.Host.Run(() => BackendClientPool.Inst!.LocalClient!.RoomID) == "entrance" && RoomServerOf(v) is { Length: > 0 } ip && ip != before,
            "both to be placed on the other room server", seconds: 20);
        group.StepAll(v => group.Ids.All(id => v.Host.Run(() => BackendCurrentRoom.Inst?.FindAvatar(id)) != null), "everyone to see everyone again", seconds: 20);
        Assert.All(group.Visitors, v =>
        {
            Assert.True(v.Session!.IsLoggedIn);
            // Whether the app notices the dead link before the main server's word arrives is a matter of timing.
            Assert.False(v.Log.Has(LogLevel.Error, "No room server took the visitor in after its room server was lost."));
        });
        // Still together a while later: the lost server's grace has passed without ending anything.
        group.RunFor(1);
        Assert.All(group.Visitors, v => Assert.True(v.Session!.IsLoggedIn));
    }
}
