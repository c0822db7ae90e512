namespace Salon.Backend.Storage;

/// <summary>Outcome of checking a mailed code.</summary>
public enum CodeCheck
{
    /// <summary>The code matched.</summary>
    Ok,
    /// <summary>The code did not match; the attempt was counted.</summary>
    Wrong,
    /// <summary>No code is pending for the address, or it expired, or too many wrong attempts used it up.</summary>
    NotPending,
}

/// <summary>
/// Mailed confirmation codes of account registration and password reset. Only digests of codes and pass codes
/// are stored; a code is used up after five wrong attempts or when it expires.
/// </summary>
public sealed class CodeStore
{
    private const int MaxFailures = 5;
    private readonly Database _db;
    private readonly TimeSpan _lifetime;

    /// <summary>Creates the store; codes live for <paramref name="lifetime"/>.</summary>
    public CodeStore(Database db, TimeSpan lifetime)
    {
        _db = db;
        _lifetime = lifetime;
    }

    /// <summary>Starts (or restarts) a registration and returns the code to mail.</summary>
    public string StartRegistration(string email, string language)
    {
        var code = Ids.NumericCode();
        _db.Execute(
            "INSERT INTO registrations (email, code_hash, passcode_hash, language, expires_ticks, failures) VALUES ($e, $c, NULL, $l, $x, 0) " +
            "ON CONFLICT(email) DO UPDATE SET code_hash=$c, passcode_hash=NULL, language=$l, expires_ticks=$x, failures=0",
            ("$e", email), ("$c", PasswordHasher.Digest(email, code)), ("$l", language), ("$x", (DateTime.UtcNow + _lifetime).Ticks));
        return code;
    }

    /// <summary>Checks a registration code; on success returns a fresh pass code for setting the password.</summary>
    public CodeCheck ConfirmRegistration(string email, string code, out string? passcode)
    {
        passcode = null;
        var check = Check("registrations", email, code);
        if (check != CodeCheck.Ok) return check;
        passcode = Ids.Random(32);
        _db.Execute("UPDATE registrations SET passcode_hash = $p WHERE email = $e", ("$p", PasswordHasher.Digest("passcode", passcode)), ("$e", email));
        return CodeCheck.Ok;
    }

    /// <summary>Uses up a pass code; returns the registration's e-mail address, or null when the pass code is unknown or expired.</summary>
    public string? TakePasscode(string passcode)
    {
        var rows = _db.Query("SELECT email, expires_ticks FROM registrations WHERE passcode_hash = $p",
            r => (Email: r.GetString(0), Expires: r.GetInt64(1)), ("$p", PasswordHasher.Digest("passcode", passcode)));
        if (rows.Count != 1 || rows[0].Expires < DateTime.UtcNow.Ticks) return null;
        _db.Execute("DELETE FROM registrations WHERE email = $e", ("$e", rows[0].Email));
        return rows[0].Email;
    }

    /// <summary>Starts a password reset and returns the code to mail.</summary>
    public string StartReset(string email)
    {
        var code = Ids.NumericCode();
        _db.Execute(
            "INSERT INTO password_resets (email, code_hash, expires_ticks, failures) VALUES ($e, $c, $x, 0) ON CONFLICT(email) DO UPDATE SET code_hash=$c, expires_ticks=$x, failures=0",
            ("$e", email), ("$c", PasswordHasher.Digest(email, code)), ("$x", (DateTime.UtcNow + _lifetime).Ticks));
        return code;
    }

    /// <summary>Checks a reset code; a matching code is used up.</summary>
    public CodeCheck CheckReset(string email, string code)
    {
        var check = Check("password_resets", email, code);
        if (check == CodeCheck.Ok) _db.Execute("DELETE FROM password_resets WHERE email = $e", ("$e", email));
        return check;
    }

    private CodeCheck Check(string table, string email, string code)
    {
        // table is one of two constants above, never outside input.
        var rows = _db.Query($"SELECT code_hash, expires_ticks, failures FROM {table} WHERE email = $e",
            r => (Hash: r.GetString(0), Expires: r.GetInt64(1), Failures: r.GetInt32(2)), ("$e", email));
        if (rows.Count != 1 || rows[0].Expires < DateTime.UtcNow.Ticks || rows[0].Failures >= MaxFailures) return CodeCheck.NotPending;
        var digest = PasswordHasher.Digest(email, code.Trim());
        if (System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(
                System.Text.Encoding.ASCII.GetBytes(digest), System.Text.Encoding.ASCII.GetBytes(rows[0].Hash)))
            return CodeCheck.Ok;
        _db.Execute($"UPDATE {table} SET failures = failures + 1 WHERE email = $e", ("$e", email));
        return CodeCheck.Wrong;
    }
}
