/*
 * Keeps accounts with their profiles, and avatar looks, in the tables accounts and avatars.
 * Account reads share one column list and one row mapper, and single lookups all pass through One.
 * Comparisons that ignore letter case take their SQL from the Database, so the same statements
 * serve both engines. Uniqueness is left to the schema: Create and UpdateProfile write first and
 * interpret a constraint violation afterwards, which holds even when two processes race.
 */
using System.Data.Common;

namespace Salon.Backend.Storage.Sql;

/// <summary>Accounts, profiles and avatar looks in SQL.</summary>
internal sealed class SqlAccountStore : IAccountStore
{
    /// <summary>
    /// Map reads these by position (level is 14, last_online_ticks is 16), so a column added or
    /// moved here must be changed there too.
    /// </summary>
    private const string Columns = "id, client_id, email, username, password_hash, is_staff, display_name, user_title, real_name, display_color, company_name, introduction, website, avatar_url, level, country, last_online_ticks";
    private readonly Database _db;

    public SqlAccountStore(Database db) => _db = db;

    /// <summary>
    /// Only email, username and display_name may be NULL here; GetString throws on a NULL in the
    /// other text columns.
    /// </summary>
    private static Account Map(DbDataReader r) => new(
        r.Long(0), r.GetString(1), r.TextOrNull(2), r.TextOrNull(3),
        r.GetString(4), r.Long(5) != 0,
        new Profile(r.Text(6), r.GetString(7), r.GetString(8), r.GetString(9), r.GetString(10),
            r.GetString(11), r.GetString(12), r.GetString(13), r.Int(14), r.GetString(15)),
        r.Long(16));

    /// <summary>
    /// The condition becomes part of the SQL text, so it must be built from constants, with values
    /// passed through args. No match gives null.
    /// </summary>
    private Account? One(string where, params (string, object?)[] args) =>
        _db.Query($"SELECT {Columns} FROM accounts WHERE {where} LIMIT 1", Map, args).FirstOrDefault();

    private string Is(string column, string parameter) => $"{_db.Folded(column)} = {_db.Folded(parameter)}";

    public Account? FindByLogin(string login) => One($"{Is("email", "@l")} OR {Is("username", "@l")}", ("@l", login));

    public Account? FindByEmail(string email) => One(Is("email", "@e"), ("@e", email));

    public Account? FindByClientId(string clientId) => One("client_id = @c", ("@c", clientId));

    public Account? FindByDisplayName(string name) => One(Is("display_name", "@n"), ("@n", name));

    public Account? FindByRvid(string rvid) => One("rvid = @r", ("@r", rvid));

    public Account? Create(string? email, string? username, string passwordHash, bool isStaff, string? rvid = null, string? displayName = null)
    {
        // Each round draws a new client id, so a clash on the id alone is cured by going round
        // again. With the display name "Ann" taken, round one fails and clears the name, and round
        // two inserts "Guest" plus the new id.
        for (int attempt = 0; attempt < 5; attempt++)
        {
            var clientId = Ids.ClientId();
            try
            {
                _db.Execute(
                    "INSERT INTO accounts (client_id, email, username, rvid, password_hash, is_staff, display_name, avatar_url, created_ticks) VALUES (@c, @e, @u, @r, @p, @s, @d, @a, @t)",
                    ("@c", clientId), ("@e", email), ("@u", username), ("@r", rvid), ("@p", passwordHash), ("@s", isStaff ? 1 : 0),
                    ("@d", displayName ?? "Guest" + clientId), ("@a", DefaultPicture.RelativePath), ("@t", DateTime.UtcNow.Ticks));
                // Read back so that the result carries the row's id and the values the schema
                // filled in.
                return FindByClientId(clientId);
            }
            catch (DbException e) when (_db.IsConstraintViolation(e))
            {
                // Which value collided decides: a taken address, name or id refuses; a taken display name falls back.
                if (email is not null && FindByEmail(email) is not null) return null;
                // FindByLogin searches both columns, so after a violation a user name equal to
                // somebody's e-mail address refuses too.
                if (username is not null && FindByLogin(username) is not null) return null;
                if (rvid is not null && FindByRvid(rvid) is not null) return null;
                if (displayName is not null && FindByDisplayName(displayName) is not null) displayName = null;
            }
        }
        // Five violations in a row give the same null as a taken address, name or rvid.
        return null;
    }

    /// <summary>
    /// False when no account has this address.
    /// </summary>
    public bool SetPassword(string email, string passwordHash) =>
        _db.Execute($"UPDATE accounts SET password_hash = @p WHERE {Is("email", "@e")}", ("@p", passwordHash), ("@e", email)) == 1;

    public void SetStaff(string clientId, bool staff) =>
        _db.Execute("UPDATE accounts SET is_staff = @s WHERE client_id = @c", ("@s", staff ? 1 : 0), ("@c", clientId));

    public void SetLevel(string clientId, int level) =>
        _db.Execute("UPDATE accounts SET level = @l WHERE client_id = @c", ("@l", level), ("@c", clientId));

    /// <summary>
    /// Level and country in p are not written. False means a constraint refused the values, such as
    /// a display name already in use; other database errors reach the caller.
    /// </summary>
    public bool UpdateProfile(string clientId, Profile p)
    {
        try
        {
            _db.Execute(
                "UPDATE accounts SET display_name=@d, user_title=@t, real_name=@r, display_color=@col, company_name=@co, introduction=@i, website=@w, avatar_url=@a WHERE client_id=@c",
                ("@d", p.DisplayName), ("@t", p.UserTitle), ("@r", p.RealName), ("@col", p.DisplayColor), ("@co", p.CompanyName),
                ("@i", p.Introduction), ("@w", p.Website), ("@a", p.AvatarUrl), ("@c", clientId));
            return true;
        }
        catch (DbException e) when (_db.IsConstraintViolation(e))
        {
            return false;
        }
    }

    public void TouchLastOnline(string clientId, long utcTicks) =>
        _db.Execute("UPDATE accounts SET last_online_ticks = @t WHERE client_id = @c", ("@t", utcTicks), ("@c", clientId));

    /// <summary>
    /// A visitor without a saved row gets the default look, and no row is created for it.
    /// </summary>
    public AvatarLook GetAvatar(string clientId) =>
        _db.Query("SELECT gender, avatar_id, hair_style_id, hair_color_id, shirt_id, face_id, skin_color_id, pants_id, shoes_id FROM avatars WHERE client_id = @c",
            r => new AvatarLook(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6), r.GetString(7), r.GetString(8)),
            ("@c", clientId)).FirstOrDefault() ?? AvatarLook.Default;

    /// <summary>
    /// The INSERT names no columns, so its values must follow the order of the avatars table. A
    /// second save overwrites the visitor's row.
    /// </summary>
    public void SetAvatar(string clientId, AvatarLook a) =>
        _db.Execute(
            "INSERT INTO avatars VALUES (@c,@g,@a,@hs,@hc,@sh,@f,@sk,@p,@so) ON CONFLICT(client_id) DO UPDATE SET gender=@g, avatar_id=@a, hair_style_id=@hs, hair_color_id=@hc, shirt_id=@sh, face_id=@f, skin_color_id=@sk, pants_id=@p, shoes_id=@so",
            ("@c", clientId), ("@g", a.Gender), ("@a", a.AvatarId), ("@hs", a.HairStyleId), ("@hc", a.HairColorId), ("@sh", a.ShirtId),
            ("@f", a.FaceId), ("@sk", a.SkinColorId), ("@p", a.PantsId), ("@so", a.ShoesId));

    /// <summary>
    /// Wildcards in the query are matched literally: 50% becomes the pattern %50\%%. Sorting by id
    /// after the name keeps equal folded names in a fixed order from page to page.
    /// </summary>
    public List<Account> Search(string query, int offset, int count) =>
        _db.Query($"SELECT {Columns} FROM accounts WHERE display_name {_db.CaseInsensitiveLike} @q ESCAPE '\\' ORDER BY {_db.Folded("display_name")}, id LIMIT @n OFFSET @o", Map,
            ("@q", Rows.Containing(query)), ("@n", count), ("@o", offset));
}
