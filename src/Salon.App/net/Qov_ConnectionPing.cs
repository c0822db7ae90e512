namespace Salon.App.net;

/// <summary>
/// A connection's ping companion: sends a ping at the first step, one second later and every two seconds after that
/// (every fifth over TCP, the rest over UDP), answers the server's pings, and averages the last five round trips.
/// </summary>
public sealed class Qov_ConnectionPing
{
    /// <summary>Every fifth ping goes over TCP.</summary>
    public const int TCPKeepAliveRatio = 5;

    /// <summary>The longest wait between pings, in seconds.</summary>
    public const int PingDelayMax = 2;

    /// <summary>The number of round trips averaged.</summary>
    public const int SampleCount = 5;

    /// <summary>When the next ping is due.</summary>
    public DateTime nextPingTime;

    /// <summary>Number of the last ping sent.</summary>
    public int lastPingID;

    /// <summary>The last round-trip times in milliseconds, oldest first.</summary>
    public readonly Queue<long> milliseconds = new(SampleCount + 1);

    /// <summary>Mean of <see cref="milliseconds"/>; -1 until the first answer.</summary>
    public long averageMilliseconds = -1;

    /// <summary>Sum of <see cref="milliseconds"/>.</summary>
    public long sumMilliseconds;

    /// <summary>The one ping object reused for every ping of this connection.</summary>
    public readonly Ping pingOut = new();

    /// <summary>The wait after the next ping, in seconds.</summary>
    public int pingDelaySeconds = 1;

    /// <summary>The owner.</summary>
    public readonly FrontendConnection parentConnection;

    /// <summary>Creates the companion of <paramref name="parent"/>; its first ping is due at once.</summary>
    public Qov_ConnectionPing(FrontendConnection parent)
    {
        parentConnection = parent;
        nextPingTime = NetClock.UtcNow;
    }

    /// <summary>Queues a ping when one is due.</summary>
    public void Process()
    {
        var now = NetClock.UtcNow;
        if (nextPingTime > now)
            return;
        lastPingID++;
        pingOut.id = lastPingID;
        pingOut.ticks = now.Ticks;
        if (lastPingID % TCPKeepAliveRatio == 0)
            parentConnection.AddTCPMessage(pingOut);
        else
            parentConnection.AddUDPMessage(pingOut);
        nextPingTime = now.AddSeconds(pingDelaySeconds);
        if (pingDelaySeconds < PingDelayMax)
            pingDelaySeconds++;
    }

    /// <summary>Answers a server's ping on the transport it came by.</summary>
    public void HandlePingIn(Ping ping)
    {
        var pong = new Pong { id = ping.id, ticks = ping.ticks };
        if (ping._packet?.TCP == true)
            parentConnection.AddTCPMessage(pong);
        else
            parentConnection.AddUDPMessage(pong);
    }

    /// <summary>Takes a round-trip sample from the answer to the latest ping; other answers are ignored.</summary>
    public void HandlePongIn(Pong pong)
    {
        if (pong.id != lastPingID)
            return;
        var roundTrip = (NetClock.UtcNow.Ticks - pong.ticks) / TimeSpan.TicksPerMillisecond;
        milliseconds.Enqueue(roundTrip);
        sumMilliseconds += roundTrip;
        if (milliseconds.Count > SampleCount)
            sumMilliseconds -= milliseconds.Dequeue();
        averageMilliseconds = sumMilliseconds / milliseconds.Count;
    }
}
