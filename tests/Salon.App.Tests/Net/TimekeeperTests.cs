/*
 * Checks Qov_Timekeeper on a clock that moves only when the host steps, so tick values can be
 * compared exactly. One test reads it before any server time has come; the other passes a
 * server_time message through BasicPacket.ManageClientUDPIn and checks the offset derived from it.
 */
using System.Text;
using Salon.App.net;
using Salon.App.Tests.Support;

namespace Salon.App.Tests.Net;

/// <summary>The server clock kept by the time keeper, on the stepped clock.</summary>
public sealed class TimekeeperTests : IDisposable
{
    private readonly AppHost _host = new(withRegistry: false);

    private Qov_Timekeeper Keeper => _host.Session.TimeKeeper!;

    [Fact]
    public void Before_any_server_time_it_counts_from_its_creation()
    {
        Assert.Same(Keeper, Qov_Timekeeper.Inst);
        Assert.False(Keeper.IsSynced);
        var before = Keeper.GetServerTimeTicks();
        _host.Host.Step(1.5);
        // A tick is 100 nanoseconds, so 1.5 seconds are 15,000,000 ticks.
        Assert.Equal(before + 15_000_000, Keeper.GetServerTimeTicks());
    }

    [Fact]
    public void A_server_time_two_seconds_behind_makes_server_time_two_seconds_less()
    {
        var zero = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var now = NetClock.UtcNow;
        var behind = now.AddSeconds(-2);
        // The O format keeps seven decimals of a second, so no tick is lost on the way through
        // JSON.
        var json = "{\"messages\":[{\"server_time\":{\"zero_time_utc\":\"" + zero.ToString("O") + "\",\"now_time_utc\":\"" + behind.ToString("O") + "\"}}]}";
        var bytes = Encoding.UTF8.GetBytes(json);
        BasicPacket.ManageClientUDPIn(bytes, bytes.Length, null, null);
        Assert.True(Keeper.IsSynced);
        Assert.Equal(zero, Keeper.ServerZero);
        // The local clock is two seconds ahead of the server's, so the server's zero falls two
        // seconds later on it. Server time is then now minus LocalZero.
        Assert.Equal(zero.AddSeconds(2), Keeper.LocalZero);
        Assert.Equal(TimeSpan.FromSeconds(2).Ticks, Keeper.ServerTickOffset);
        Assert.Equal((now - zero).Ticks - TimeSpan.FromSeconds(2).Ticks, Keeper.GetServerTimeTicks());
    }

    public void Dispose() => _host.Dispose();
}
