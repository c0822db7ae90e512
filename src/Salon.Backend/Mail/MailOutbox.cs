using System.Globalization;
using System.Text;

namespace Salon.Backend.Mail;

/// <summary>
/// Outgoing mail as .eml files in a pickup folder; in embedded mode each mail is also printed to the console,
/// so that a visitor on the same machine can read the code it carries.
/// </summary>
public sealed class MailOutbox
{
    private readonly bool _echo;

    /// <summary>Creates the outbox over a folder (created when missing).</summary>
    public MailOutbox(string folder, bool echoToConsole)
    {
        Folder = folder;
        _echo = echoToConsole;
        Hosting.DataFiles.CreatePrivateFolder(folder);
    }

    /// <summary>The pickup folder.</summary>
    public string Folder { get; }

    /// <summary>Writes one plain-text mail; returns the file written.</summary>
    public string Send(string to, string subject, string body)
    {
        var now = DateTime.UtcNow;
        var sb = new StringBuilder();
        sb.Append("From: Salon <no-reply@salon.invalid>\r\n");
        sb.Append("To: ").Append(HeaderSafe(to)).Append("\r\n");
        sb.Append("Subject: ").Append(HeaderSafe(subject)).Append("\r\n");
        sb.Append("Date: ").Append(now.ToString("r", CultureInfo.InvariantCulture)).Append("\r\n");
        sb.Append("MIME-Version: 1.0\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Transfer-Encoding: 8bit\r\n\r\n");
        sb.Append(body.Replace("\r\n", "\n", StringComparison.Ordinal).Replace("\n", "\r\n", StringComparison.Ordinal)).Append("\r\n");
        var name = $"{now:yyyyMMdd-HHmmss-fff}-{Guid.NewGuid():N}.eml";
        var path = System.IO.Path.Combine(Folder, name);
        // Mails carry codes in the clear: the owner alone may read them.
        Hosting.DataFiles.WritePrivate(path, new UTF8Encoding(false).GetBytes(sb.ToString()));
        if (_echo) Console.WriteLine($"[mail] to {to}: {subject}\n{body}");
        return path;
    }

    private static string HeaderSafe(string text) => text.Replace("\r", " ", StringComparison.Ordinal).Replace("\n", " ", StringComparison.Ordinal);
}
