using System.Text.RegularExpressions;
using Salon.Backend.Hosting;

namespace Salon.IntegrationTests.Account;

/// <summary>The real backend on loopback with a content folder holding the terms texts, and its mail folder read back.</summary>
public partial class AccountBackend : IAsyncLifetime
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "salon-account-" + Guid.NewGuid().ToString("N"));

    public BackendHost Host { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        var content = Path.Combine(Root, "content");
        Directory.CreateDirectory(content);
        var terms = string.Join("\n", Enumerable.Range(1, 80).Select(i => $"Article {i}. The visitor agrees to enjoy the salon responsibly."));
        await File.WriteAllTextAsync(Path.Combine(content, "TermsAndConditionsPrivacyPolicy.txt"), terms);
        await File.WriteAllTextAsync(Path.Combine(content, "TermsAndConditionsPrivacyPolicyJP.txt"), "利用規約\n" + terms);
        Host = await BackendHost.StartAsync(Tune(BackendOptions.EmbeddedDefaults(Path.Combine(Root, "backend"), content) with
        {
            LogToConsole = false,
            PasswordHashIterations = 1000,
        }));
    }

    /// <summary>The options the backend starts with; a fixture for one kind of test changes the ones it needs.</summary>
    protected virtual BackendOptions Tune(BackendOptions options) => options;

    public async Task DisposeAsync()
    {
        await Host.DisposeAsync();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by the system is left to the temp folder's cleaning.
        }
    }

    /// <summary>The code of the newest mail to <paramref name="to"/>, or null when none has arrived.</summary>
    public string? LatestCode(string to)
    {
        var folder = Host.MailFolder;
        if (!Directory.Exists(folder))
            return null;
        foreach (var file in new DirectoryInfo(folder).GetFiles("*.eml").OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name))
        {
            var text = File.ReadAllText(file.FullName);
            if (!text.Contains("To: " + to, StringComparison.OrdinalIgnoreCase))
                continue;
            var match = CodePattern().Match(text);
            if (match.Success)
                return match.Groups[1].Value;
        }
        return null;
    }

    [GeneratedRegex(@"code: (\S+)")]
    private static partial Regex CodePattern();
}
