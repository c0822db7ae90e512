/*
 * Runs the timed upkeep of the backend, driven by repeated calls to Housekeep. Each call first
 * goes over the connections of every listener without the world lock, closing or pinging them. It
 * then takes the lock to end lost sessions, mark idle visitors asleep, move figures, expire parked
 * packets and raise Tick, so Tick handlers hold up other users of the lock.
 */
using Salon.Backend.Net;
using Salon.Backend.Wire;

namespace Salon.Backend.Services;

public sealed partial class BackendCore
{
    private long _lastPingMs;
    private int _pingId;

    /// <summary>Raised (world lock held) on every housekeeping step, for services with timers.</summary>
    public event Action<long>? Tick;

    /// <summary>
    /// One housekeeping step: closes silent connections, ends sessions whose main connection did not come back,
    /// announces sleeping visitors, walks the figures and pings every connection every 5 seconds.
    /// </summary>
    public void Housekeep()
    {
        long now = Environment.TickCount64;
        var listeners = new List<RoleListener>(RoomServers);
        if (MainServer is not null) listeners.Add(MainServer);
        if (TrackerServer is not null) listeners.Add(TrackerServer);
        bool ping = now - _lastPingMs >= 5000;
        // Compares whole minutes, and _lastPingMs moves only with a ping: with the last ping at
        // 58,000, steps at 60,000 and 61,000 both trim, until the ping at 63,000.
        if (now / 60_000 != _lastPingMs / 60_000)
        {
            foreach (var l in listeners) l.Outbox.Trim();
        }
        byte[]? pingMessage = null;
        if (ping)
        {
            _lastPingMs = now;
            pingMessage = OutMessage.Create("ping").Int("id", ++_pingId).Long("ticks", DateTime.UtcNow.Ticks).Build();
        }
        foreach (var l in listeners)
        {
            foreach (var c in l.Connections)
            {
                // A connection being closed gets no ping. PacketStartedMs of 0 means no packet is
                // under way.
                if (now - c.LastReceivedMs > Options.ClientTimeoutSeconds * 1000L) c.Close("timed out");
                else if (c.PacketStartedMs != 0 && now - c.PacketStartedMs > Options.PacketTimeLimitSeconds * 1000L) c.Close("packet not finished in time");
                else if (pingMessage is not null) c.Send(pingMessage);
            }
        }
        lock (World)
        {
            // Walks a copy, because EndSession removes the session from the core.
            foreach (var s in Sessions.ToList())
            {
                if (s.Main is null && s.MainLostMs != 0 && now - s.MainLostMs > 10_000) EndSession(s, "connection lost");
                else if (!s.Sleeping && s.Room?.LocalServer is not null && now - s.LastInputMs > Options.SleepAfterSeconds * 1000L)
                {
                    s.Sleeping = true;
                    Broadcast(s.Room, OutMessage.Create("server_clientstate").Str("cid", s.ClientId).Str("state", "sleep").Build());
                }
            }
            foreach (var room in Rooms.Values)
            {
                // The figures of a room served by another process walk there.
                if (room.LocalServer is null) continue;
                foreach (var f in room.Figures)
                {
                    if (f.Kind != "walk_around" || now < f.NextMoveMs) continue;
                    var (target, duration) = f.Advance();
                    // Advances even in an empty room; only the broadcast is skipped.
                    f.NextMoveMs = now + duration;
                    if (room.Population == 0) continue;
                    Broadcast(room, OutMessage.Create("entity_walk_around").Str("entity_id", f.EntityId)
                        .Float("target_x", target.X).Float("target_y", target.Y).Float("target_z", target.Z)
                        .Float("speed", f.Speed).Float("wait_time", f.WaitSeconds).Build());
                }
            }
            // Handlers run from here may lock World again, which is re-entrant on this thread.
            ExpireParked(now);
            Tick?.Invoke(now);
        }
    }
}
