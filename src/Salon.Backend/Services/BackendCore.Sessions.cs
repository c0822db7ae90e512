using Salon.Backend.Net;
using Salon.Backend.Sessions;
using Salon.Backend.Storage;
using Salon.Backend.Wire;

namespace Salon.Backend.Services;

public sealed partial class BackendCore
{
    /// <summary>Raised (world lock held) when a session ends, so services can drop what belongs to it.</summary>
    public event Action<Session>? SessionEnded;

    /// <summary>
    /// Starts a session for an account that proved its credentials on <paramref name="main"/>: ends an older
    /// session of the same account with "server_forcelogout", answers with the login messages and places the
    /// visitor in the default room (world lock held).
    /// </summary>
    internal Session StartSession(Connection main, Account account)
    {
        if (main.Tag is Session previous && !previous.Ended)
        {
            // A new login on a connection that already carries a session replaces that session quietly.
            previous.Detach(main);
            main.Tag = null;
            EndSession(previous, "new login on the same connection");
        }
        if (SessionByClient(account.ClientId) is { } older)
        {
            older.SendMain(OutMessage.Create("server_forcelogout").Str("code", "SECOND_LOGIN"));
            EndSession(older, "second login");
        }
        var s = new Session(Ids.SessionId(), account, main, Options.MaxUdpMessagesPerSecond);
        main.Tag = s;
        AddSession(s);
        Log.Info($"login {account.ClientId} ({Hosting.LogText.Quote(account.Profile.DisplayName)}) from {main.Remote}");
        s.SendMain(OutMessage.Create("login_success").Str("sid", s.Sid).Str("client_id", s.ClientId).Str("login_server_ip", MainServer!.PublicAddress).Bool("is_staff", account.IsStaff));
        s.SendMain(Messages.ClientDescription(account, true));
        s.SendMain(OutMessage.Create("server_time")
            .Str("zero_time_utc", ServerClock.FormatUtc(Clock.ZeroUtc))
            .Str("now_time_utc", ServerClock.FormatUtc(DateTime.UtcNow)));
        s.SendMain(OutMessage.Create("server_description")
            .Str("ip", MainServer.PublicAddress).Int("udp", MainServer.Port).Int("tcp", MainServer.Port)
            .Str("url_content_root", PictureRootUrl)
            .Array("services", ["Login", "User", "RoomManagement", "File", "Server", "FAQ", "Reservations", "Agora", "RoomShadow", "Analysis"], (w, x) => w.WriteStringValue(x)));
        s.SendMain(Messages.ClientAvatar(s.ClientId, Accounts.GetAvatar(s.ClientId), account.Profile.AvatarUrl));
        Accounts.TouchLastOnline(s.ClientId, DateTime.UtcNow.Ticks);
        var room = Rooms.GetValueOrDefault(Options.DefaultRoom ?? Options.PublicRooms[0].Id) ?? Rooms.Values.First(r => !r.IsPrivate);
        MoveToRoom(s, room, bypassLimit: true);
        SessionStarted?.Invoke(s);
        return s;
    }

    /// <summary>Raised (world lock held) after a session has started and was placed in its first room.</summary>
    public event Action<Session>? SessionStarted;

    /// <summary>Ends a session: it leaves its room, its connections close after what is queued (world lock held).</summary>
    internal void EndSession(Session s, string reason)
    {
        if (s.Ended) return;
        s.Ended = true;
        LeaveRoom(s);
        Cluster?.SessionEnded(s);
        foreach (var f in Sessions.Where(f => f.Shadowing == s.ClientId).ToList())
        {
            f.Shadowing = null;
            f.SendMain(OutMessage.Create("server_shadow_user_response").Str("client_id", s.ClientId).Str("by_client_id", f.ClientId).Bool("shadowed", false));
        }
        SessionEnded?.Invoke(s);
        RemoveSession(s);
        Accounts.TouchLastOnline(s.ClientId, DateTime.UtcNow.Ticks);
        s.CloseAll();
        Log.Info($"session of {s.ClientId} ended: {reason}");
    }
}
