namespace Salon.Backend.Mail;

/// <summary>Plausibility check of an e-mail address.</summary>
public static class EmailAddress
{
    /// <summary>Whether the text looks like one mailbox address: a local part, "@", a dotted domain, no blanks or controls.</summary>
    public static bool IsValid(string email)
    {
        if (email.Length is < 3 or > 254) return false;
        int at = email.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || at != email.LastIndexOf('@') || at == email.Length - 1) return false;
        var domain = email[(at + 1)..];
        if (!domain.Contains('.', StringComparison.Ordinal) || domain.StartsWith('.') || domain.EndsWith('.')) return false;
        foreach (var ch in email)
        {
            if (char.IsWhiteSpace(ch) || char.IsControl(ch) || ch is '<' or '>' or ',' or ';' or '"') return false;
        }
        return true;
    }
}
