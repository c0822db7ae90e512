using Salon.Backend.Dispatch;
using Salon.Backend.Wire;

namespace Salon.Backend.Services;

/// <summary>Pings, keep-alives, the server clock and the visitor's own time-out request.</summary>
public static class ProtocolService
{
    /// <summary>Registers the handlers.</summary>
    public static void Register(BackendCore core)
    {
        core.On("ping", r => r.Reply(OutMessage.Create("pong").Int("id", r.Fields.Int("id")).Long("ticks", r.Fields.Long("ticks"))), Access.Anyone, locked: false);
        core.On("pong", _ => { }, Access.Anyone, locked: false);
        core.On("user_keep_alive", _ => { }, Access.Anyone, locked: false);
        core.On("udp_ack", _ => { }, Access.Anyone, locked: false);
        core.On("server_time_request", r => r.ReplyTcp(OutMessage.Create("server_time")
            .Str("zero_time_utc", ServerClock.FormatUtc(r.Core.Clock.ZeroUtc))
            .Str("now_time_utc", ServerClock.FormatUtc(DateTime.UtcNow))), Access.Anyone, locked: false);
        core.On("user_timeout", r =>
        {
            // The visitor asks to be treated as timed out on this connection.
            var c = r.Tcp ?? r.Session?.Main;
            if (c is null) return;
            c.Send(OutMessage.Create("server_connection_ended").Str("server_ip", c.Listener.PublicAddress));
            c.CloseAfterFlush();
        }, Access.Anyone);
    }
}
