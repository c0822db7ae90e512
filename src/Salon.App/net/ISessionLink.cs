namespace Salon.App.net;

/// <summary>
/// What the protocol layer needs from the session above it: the ids it stamps on packets, the translation of server
/// addresses, where to report that the session is lost or that a message could not go, and the texts it shows. The
/// session side registers one per engine (<see cref="SessionLink.Register"/>); net/ and messages/ reach nothing above
/// them but this. Main thread, except <see cref="SessionId"/> and <see cref="LocalClientId"/>, which a send may read.
/// </summary>
public interface ISessionLink
{
    /// <summary>The session id; empty when logged out.</summary>
    string SessionId { get; }

    /// <summary>The local visitor's client id; empty when logged out.</summary>
    string LocalClientId { get; }

    /// <summary>The address to dial for <paramref name="address"/> as a server reports it (itself when it has no mapping).</summary>
    string TranslateAddress(string address);

    /// <summary>From now on <paramref name="from"/> is dialled as <paramref name="to"/> (an empty <paramref name="from"/> maps <paramref name="to"/> to itself).</summary>
    void AddAddressTranslation(string? from, string to);

    /// <summary>
    /// The network lost the session (the last connection went, or the shared link broke): the session side ends it.
    /// With <paramref name="title"/> and <paramref name="text"/> it first tells the visitor why.
    /// </summary>
    void SessionLost(string? title = null, string? text = null);

    /// <summary>Shows the visitor an error in whatever screen is showing.</summary>
    void ShowError(string text);

    /// <summary>The text of <paramref name="key"/> in the visitor's language; null when there is none.</summary>
    string? Text(string key);
}
