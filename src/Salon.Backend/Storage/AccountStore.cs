using Microsoft.Data.Sqlite;

namespace Salon.Backend.Storage;

/// <summary>Accounts, profiles and avatar looks.</summary>
public sealed class AccountStore
{
    private const string Columns = "id, client_id, email, username, password_hash, is_staff, display_name, user_title, real_name, display_color, company_name, introduction, website, avatar_url, level, country, last_online_ticks";
    private readonly Database _db;

    /// <summary>Creates the store over the database.</summary>
    public AccountStore(Database db) => _db = db;

    private static Account Map(SqliteDataReader r) => new(
        r.GetInt64(0), r.GetString(1), r.IsDBNull(2) ? null : r.GetString(2), r.IsDBNull(3) ? null : r.GetString(3),
        r.GetString(4), r.GetInt64(5) != 0,
        new Profile(r.IsDBNull(6) ? "" : r.GetString(6), r.GetString(7), r.GetString(8), r.GetString(9), r.GetString(10),
            r.GetString(11), r.GetString(12), r.GetString(13), r.GetInt32(14), r.GetString(15)),
        r.GetInt64(16));

    private Account? One(string where, params (string, object?)[] args) =>
        _db.Query($"SELECT {Columns} FROM accounts WHERE {where} LIMIT 1", Map, args).FirstOrDefault();

    /// <summary>The account whose user name or e-mail address is <paramref name="login"/> (letter case ignored).</summary>
    public Account? FindByLogin(string login) => One("email = $l OR username = $l", ("$l", login));

    /// <summary>The account with this e-mail address.</summary>
    public Account? FindByEmail(string email) => One("email = $e", ("$e", email));

    /// <summary>The account with this client id.</summary>
    public Account? FindByClientId(string clientId) => One("client_id = $c", ("$c", clientId));

    /// <summary>The account with this display name (letter case ignored).</summary>
    public Account? FindByDisplayName(string name) => One("display_name = $n", ("$n", name));

    /// <summary>The account linked to an identity-service id.</summary>
    public Account? FindByRvid(string rvid) => One("rvid = $r", ("$r", rvid));

    /// <summary>Creates an account with a fresh client id; null when the e-mail address or user name is taken.</summary>
    public Account? Create(string? email, string? username, string passwordHash, bool isStaff, string? rvid = null, string? displayName = null)
    {
        for (int attempt = 0; attempt < 5; attempt++)
        {
            var clientId = Ids.ClientId();
            try
            {
                _db.Execute(
                    "INSERT INTO accounts (client_id, email, username, rvid, password_hash, is_staff, display_name, avatar_url, created_ticks) VALUES ($c, $e, $u, $r, $p, $s, $d, $a, $t)",
                    ("$c", clientId), ("$e", email), ("$u", username), ("$r", rvid), ("$p", passwordHash), ("$s", isStaff ? 1 : 0),
                    ("$d", displayName ?? "Guest" + clientId), ("$a", DefaultPicture.RelativePath), ("$t", DateTime.UtcNow.Ticks));
                return FindByClientId(clientId);
            }
            catch (SqliteException e) when (e.SqliteErrorCode == 19)
            {
                if (email is not null && FindByEmail(email) is not null) return null;
                if (username is not null && FindByLogin(username) is not null) return null;
                if (rvid is not null && FindByRvid(rvid) is not null) return null;
                if (displayName is not null && FindByDisplayName(displayName) is not null) displayName = null;
            }
        }
        return null;
    }

    /// <summary>Replaces the password hash of the account with this e-mail address; false when there is none.</summary>
    public bool SetPassword(string email, string passwordHash) =>
        _db.Execute("UPDATE accounts SET password_hash = $p WHERE email = $e", ("$p", passwordHash), ("$e", email)) == 1;

    /// <summary>Marks an account as staff (or not).</summary>
    public void SetStaff(string clientId, bool staff) =>
        _db.Execute("UPDATE accounts SET is_staff = $s WHERE client_id = $c", ("$s", staff ? 1 : 0), ("$c", clientId));

    /// <summary>Stores a profile; false when its display name belongs to another account.</summary>
    public bool UpdateProfile(string clientId, Profile p)
    {
        try
        {
            _db.Execute(
                "UPDATE accounts SET display_name=$d, user_title=$t, real_name=$r, display_color=$col, company_name=$co, introduction=$i, website=$w, avatar_url=$a WHERE client_id=$c",
                ("$d", p.DisplayName), ("$t", p.UserTitle), ("$r", p.RealName), ("$col", p.DisplayColor), ("$co", p.CompanyName),
                ("$i", p.Introduction), ("$w", p.Website), ("$a", p.AvatarUrl), ("$c", clientId));
            return true;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 19)
        {
            return false;
        }
    }

    /// <summary>Records the time of a visitor's last presence.</summary>
    public void TouchLastOnline(string clientId, long utcTicks) =>
        _db.Execute("UPDATE accounts SET last_online_ticks = $t WHERE client_id = $c", ("$t", utcTicks), ("$c", clientId));

    /// <summary>The stored look, or the default look.</summary>
    public AvatarLook GetAvatar(string clientId) =>
        _db.Query("SELECT gender, avatar_id, hair_style_id, hair_color_id, shirt_id, face_id, skin_color_id, pants_id, shoes_id FROM avatars WHERE client_id = $c",
            r => new AvatarLook(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6), r.GetString(7), r.GetString(8)),
            ("$c", clientId)).FirstOrDefault() ?? AvatarLook.Default;

    /// <summary>Stores a look.</summary>
    public void SetAvatar(string clientId, AvatarLook a) =>
        _db.Execute(
            "INSERT INTO avatars VALUES ($c,$g,$a,$hs,$hc,$sh,$f,$sk,$p,$so) ON CONFLICT(client_id) DO UPDATE SET gender=$g, avatar_id=$a, hair_style_id=$hs, hair_color_id=$hc, shirt_id=$sh, face_id=$f, skin_color_id=$sk, pants_id=$p, shoes_id=$so",
            ("$c", clientId), ("$g", a.Gender), ("$a", a.AvatarId), ("$hs", a.HairStyleId), ("$hc", a.HairColorId), ("$sh", a.ShirtId),
            ("$f", a.FaceId), ("$sk", a.SkinColorId), ("$p", a.PantsId), ("$so", a.ShoesId));

    /// <summary>Accounts whose display name contains the query (letter case ignored for ASCII), by name.</summary>
    public List<Account> Search(string query, int offset, int count)
    {
        var pattern = "%" + query.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "\\%", StringComparison.Ordinal).Replace("_", "\\_", StringComparison.Ordinal) + "%";
        return _db.Query($"SELECT {Columns} FROM accounts WHERE display_name LIKE $q ESCAPE '\\' ORDER BY display_name LIMIT $n OFFSET $o", Map,
            ("$q", pattern), ("$n", count), ("$o", offset));
    }
}
