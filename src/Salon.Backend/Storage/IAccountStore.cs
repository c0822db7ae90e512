namespace Salon.Backend.Storage;

/// <summary>Accounts, profiles and avatar looks. E-mail addresses, user names and display names are unique regardless of letter case.</summary>
public interface IAccountStore
{
    /// <summary>The account whose user name or e-mail address is <paramref name="login"/> (letter case ignored).</summary>
    Account? FindByLogin(string login);

    /// <summary>The account with this e-mail address (letter case ignored).</summary>
    Account? FindByEmail(string email);

    /// <summary>The account with this client id.</summary>
    Account? FindByClientId(string clientId);

    /// <summary>The account with this display name (letter case ignored).</summary>
    Account? FindByDisplayName(string name);

    /// <summary>The account linked to an identity-service id.</summary>
    Account? FindByRvid(string rvid);

    /// <summary>
    /// Creates an account with a fresh client id; null when the e-mail address, user name or identity-service id is
    /// taken. A display name that is taken gives way to the default "Guest" name.
    /// </summary>
    Account? Create(string? email, string? username, string passwordHash, bool isStaff, string? rvid = null, string? displayName = null);

    /// <summary>Replaces the password hash of the account with this e-mail address; false when there is none.</summary>
    bool SetPassword(string email, string passwordHash);

    /// <summary>Marks an account as staff (or not).</summary>
    void SetStaff(string clientId, bool staff);

    /// <summary>Sets the level shown on an account's profile.</summary>
    void SetLevel(string clientId, int level);

    /// <summary>Stores a profile; false when its display name belongs to another account.</summary>
    bool UpdateProfile(string clientId, Profile profile);

    /// <summary>Records the time of a visitor's last presence (UTC ticks).</summary>
    void TouchLastOnline(string clientId, long utcTicks);

    /// <summary>The stored look, or the default look.</summary>
    AvatarLook GetAvatar(string clientId);

    /// <summary>Stores a look.</summary>
    void SetAvatar(string clientId, AvatarLook look);

    /// <summary>Accounts whose display name contains the query (letter case ignored), by name.</summary>
    List<Account> Search(string query, int offset, int count);
}
