/*
 * Feeds hand-made pongs to a connection's ping companion and checks the samples, their sum and
 * their average. A pong's ticks are set back from NetClock by the wanted round trip.
 */
using Salon.App.net;
using Salon.App.Tests.Support;

namespace Salon.App.Tests.Net;

/// <summary>Round-trip sampling of the ping companion.</summary>
public sealed class PingTests : IDisposable
{
    private readonly AppHost _host = new(withRegistry: false);
    private readonly Qov_ConnectionPing _ping;

    public PingTests() => _ping = new FrontendConnection("127.0.0.1", 1, new Qov_UdpLink()).connectionPing;

    [Fact]
    public void Only_the_answer_to_the_latest_ping_counts_and_the_last_five_are_averaged()
    {
        Assert.Equal(-1, _ping.averageMilliseconds);
        _ping.lastPingID = 4;
        Answer(3, 10);
        Assert.Equal(-1, _ping.averageMilliseconds);
        // The average is -1 until a sample counts. The sixth sample pushes out the oldest, 100,
        // leaving 200 + 30 + 50 + 120 + 600 = 1000, and 1000 / 5 = 200.
        foreach (var (ms, average) in new[] { (100, 100), (200, 150), (30, 110), (50, 95), (120, 100), (600, 200) })
        {
            Answer(4, ms);
            Assert.Equal(average, _ping.averageMilliseconds);
        }
        Assert.Equal([200L, 30, 50, 120, 600], _ping.milliseconds);
        Assert.Equal(1000, _ping.sumMilliseconds);
    }

    [Fact]
    public void A_round_trip_drops_its_fraction_of_a_millisecond()
    {
        _ping.lastPingID = 1;
        // A millisecond has 10,000 ticks, so this is 123.9999 ms. One tick more would give 124, so
        // NetClock must not advance between the two reads.
        _ping.HandlePongIn(new Pong { id = 1, ticks = NetClock.UtcNow.Ticks - 1_239_999 });
        Assert.Equal([123L], _ping.milliseconds);
    }

    private void Answer(int id, int milliseconds) =>
        _ping.HandlePongIn(new Pong { id = id, ticks = NetClock.UtcNow.AddMilliseconds(-milliseconds).Ticks });

    public void Dispose() => _host.Dispose();
}
