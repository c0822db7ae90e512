namespace Salon.Backend.Hosting;

/// <summary>Which servers one backend process runs. All of them in one process is the default.</summary>
[Flags]
public enum BackendRoles
{
    /// <summary>None: not a valid choice on its own.</summary>
    None = 0,
    /// <summary>The main server (login, accounts, room placement, the other main services) and the control port room servers register on.</summary>
    Main = 1,
    /// <summary>Room servers (joins, movement, chat, voice); apart from the main server they register with it over the control link.</summary>
    Room = 2,
    /// <summary>The tracker (account registration).</summary>
    Tracker = 4,
    /// <summary>The HTTP side: account web service, helper services, content and server logs.</summary>
    Http = 8,
    /// <summary>Every role in one process.</summary>
    All = Main | Room | Tracker | Http,
}
