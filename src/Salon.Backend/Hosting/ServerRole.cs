namespace Salon.Backend.Hosting;

/// <summary>The kind of server a listener is.</summary>
public enum ServerRole
{
    /// <summary>Login, accounts, profiles, room management, files, FAQ, reservations, status, analytics, calls.</summary>
    Main,
    /// <summary>Room joins, movement, chat, voice, emotions.</summary>
    Room,
    /// <summary>Account registration.</summary>
    Tracker,
}
