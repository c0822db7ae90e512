/*
 * Polls a mail folder for the newest .eml file addressed to one recipient and takes the six-digit
 * code from its text.
 */
using System.Text.RegularExpressions;

namespace Salon.Backend.Tests.Support;

/// <summary>Reads the codes out of the mails the backend wrote.</summary>
public static partial class Mailbox
{
    [GeneratedRegex("(?:code|コード): ([0-9]{6})")]
    private static partial Regex Code();

    public static async Task<string> LatestCodeAsync(string folder, string to)
    {
        for (int i = 0; i < 50; i++)
        {
            var mail = Directory.GetFiles(folder, "*.eml").Select(f => (f, File.ReadAllText(f)))
                .Where(m => m.Item2.Contains("To: " + to, StringComparison.Ordinal)).OrderBy(m => m.f, StringComparer.Ordinal).LastOrDefault();
            // The default tuple has a null text until some mail matches; newest means last by
            // ordinal path.
            if (mail.Item2 is not null) return Code().Match(mail.Item2).Groups[1].Value;
            await Task.Delay(50);
        }
        throw new TimeoutException("no mail to " + to);
    }
}
