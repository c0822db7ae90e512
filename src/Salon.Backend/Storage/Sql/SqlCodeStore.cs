/*
 * Issues numeric codes for registrations and password resets, one row per address in each table,
 * and stores digests in place of the codes. A registration goes through StartRegistration,
 * ConfirmRegistration, which trades the right code for a passcode, and TakePasscode, which trades
 * that for the address and deletes the row. A reset needs only StartReset and CheckReset. Both
 * kinds share Check for expiry, the failure limit and the comparison.
 */
namespace Salon.Backend.Storage.Sql;

/// <summary>
/// Mailed codes in SQL. Using a code up is one conditional DELETE, so two processes that check the same code at
/// the same moment cannot both succeed; wrong attempts are counted in place.
/// </summary>
internal sealed class SqlCodeStore : ICodeStore
{
    private const int MaxFailures = 5;
    private readonly Database _db;
    private readonly TimeSpan _lifetime;

    public SqlCodeStore(Database db, TimeSpan lifetime)
    {
        _db = db;
        _lifetime = lifetime;
    }

    private string EmailIs => $"{_db.Folded("email")} = {_db.Folded("@e")}";

    public string StartRegistration(string email, string language)
    {
        var code = Ids.NumericCode();
        // Starting again replaces the pending row: the old code and any passcode already handed
        // out stop working, and the failure count returns to 0.
        _db.Execute(
            "INSERT INTO registrations (email, code_hash, passcode_hash, language, expires_ticks, failures) VALUES (@e, @c, NULL, @l, @x, 0) " +
            $"ON CONFLICT({_db.Folded("email")}) DO UPDATE SET code_hash=@c, passcode_hash=NULL, language=@l, expires_ticks=@x, failures=0",
            ("@e", email), ("@c", PasswordHasher.Digest(email, code)), ("@l", language), ("@x", (DateTime.UtcNow + _lifetime).Ticks));
        return code;
    }

    public CodeCheck ConfirmRegistration(string email, string code, out string? passcode)
    {
        passcode = null;
        var check = Check("registrations", email, code);
        if (check != CodeCheck.Ok) return check;
        passcode = Ids.Random(32);
        // Digested with a fixed word instead of the address, because TakePasscode has to find the
        // row from the passcode alone. The expiry set at the start is not extended.
        _db.Execute($"UPDATE registrations SET passcode_hash = @p WHERE {EmailIs}", ("@p", PasswordHasher.Digest("passcode", passcode)), ("@e", email));
        return CodeCheck.Ok;
    }

    public string? TakePasscode(string passcode)
    {
        var rows = _db.Query("DELETE FROM registrations WHERE passcode_hash = @p RETURNING email, expires_ticks",
            r => (Email: r.GetString(0), Expires: r.Long(1)), ("@p", PasswordHasher.Digest("passcode", passcode)));
        // The row is gone by now even if it had expired, so a late passcode gives null and
        // registration must start over.
        return rows.Count == 1 && rows[0].Expires >= DateTime.UtcNow.Ticks ? rows[0].Email : null;
    }

    public string StartReset(string email)
    {
        var code = Ids.NumericCode();
        _db.Execute(
            $"INSERT INTO password_resets (email, code_hash, expires_ticks, failures) VALUES (@e, @c, @x, 0) ON CONFLICT({_db.Folded("email")}) DO UPDATE SET code_hash=@c, expires_ticks=@x, failures=0",
            ("@e", email), ("@c", PasswordHasher.Digest(email, code)), ("@x", (DateTime.UtcNow + _lifetime).Ticks));
        return code;
    }

    public CodeCheck CheckReset(string email, string code)
    {
        var check = Check("password_resets", email, code);
        if (check != CodeCheck.Ok) return check;
        // Only the check that deletes the row wins; another process that matched the same code a moment later finds nothing.
        var taken = _db.Execute($"DELETE FROM password_resets WHERE {EmailIs} AND code_hash = @h", ("@e", email), ("@h", PasswordHasher.Digest(email, code.Trim())));
        // Zero rows also when StartReset stored a new code after the check: the hash no longer
        // matches, and the new code survives.
        return taken == 1 ? CodeCheck.Ok : CodeCheck.NotPending;
    }

    private CodeCheck Check(string table, string email, string code)
    {
        // table is one of two constants above, never outside input.
        var rows = _db.Query($"SELECT code_hash, expires_ticks, failures FROM {table} WHERE {EmailIs}",
            r => (Hash: r.GetString(0), Expires: r.Long(1), Failures: r.Int(2)), ("@e", email));
        // After five wrong codes failures is 5, so a sixth try is refused even with the right
        // code, until a new one is started.
        if (rows.Count != 1 || rows[0].Expires < DateTime.UtcNow.Ticks || rows[0].Failures >= MaxFailures) return CodeCheck.NotPending;
        var digest = PasswordHasher.Digest(email, code.Trim());
        // Takes the same time wherever the digests differ, so timing does not show how much of one
        // matched.
        if (System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(
                System.Text.Encoding.ASCII.GetBytes(digest), System.Text.Encoding.ASCII.GetBytes(rows[0].Hash)))
            return CodeCheck.Ok;
        // The addition happens in the database, so wrong attempts made at the same moment are each
        // counted.
        _db.Execute($"UPDATE {table} SET failures = failures + 1 WHERE {EmailIs}", ("@e", email));
        return CodeCheck.Wrong;
    }
}
