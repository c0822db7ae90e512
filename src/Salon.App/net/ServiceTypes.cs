namespace Salon.App.net;

/// <summary>
/// The backend service a message belongs to; the connection registry routes each service to one server. The numbers are
/// part of the protocol.
/// </summary>
public enum ServiceTypes
{
    /// <summary>Login and logout.</summary>
    Login = 0,
    /// <summary>File upload.</summary>
    File = 1,
    /// <summary>Server upkeep: keep-alives, status, logs.</summary>
    Server = 2,
    /// <summary>The room the visitor is in: joins, movement, emotions.</summary>
    Room = 3,
    /// <summary>Profiles, avatars, search and reports.</summary>
    User = 4,
    /// <summary>Text chat.</summary>
    Text = 5,
    /// <summary>Voice chat.</summary>
    Voice = 6,
    /// <summary>Video.</summary>
    Video = 7,
    /// <summary>Room creation, changes, invitations to rooms and kicks.</summary>
    RoomManagement = 8,
    /// <summary>Announcements.</summary>
    Announcement = 9,
    /// <summary>Invitations.</summary>
    Invitations = 10,
    /// <summary>Reservation queues.</summary>
    Reservations = 11,
    /// <summary>Signalling of the outside video-call service.</summary>
    Agora = 12,
    /// <summary>Following another visitor.</summary>
    RoomShadow = 13,
    /// <summary>Direct peer-to-peer links.</summary>
    P2P = 14,
    /// <summary>Account registration through the tracker.</summary>
    Tracker = 15,
    /// <summary>Usage analytics.</summary>
    Analysis = 16,
    /// <summary>The FAQ service.</summary>
    FAQ = 17,
    /// <summary>A message that may travel to any server.</summary>
    Any = int.MaxValue,
}
