/*
 * Turns a command line into a timed run of a `BotCrew`, and separately seeds accounts in an
 * embedded backend. `Run` checks its arguments before it makes the crew, so an unreadable one ends
 * the command with no visitor started. The crew steps its visitors on its own threads while the
 * thread in `Run` waits, prints status lines and finally disposes the crew. `SeedEmbedded` starts
 * no visitors; it only finds or creates accounts and sets their levels.
 */
using System.Globalization;
using Salon.Backend.Hosting;
using Salon.Backend.Storage;

namespace Salon.Desktop.Bots;

/// <summary>
/// "bots N [--server HOST] [--room NAME] [--minutes M] [--first K]": N headless visitors sent to a backend elsewhere,
/// each logged in with load-test account K, K+1, … (the backend must accept load-test logins), strolling until M
/// minutes have passed or Ctrl+C. Also the embedded backend's own crew for "--bots N" of the window program.
/// </summary>
internal static class BotsCommand
{
    /// <summary>
    /// The limits and defaults quoted here are plain text; the values that count are in `Run`, so
    /// change both together.
    /// </summary>
    public const string Usage = """
        usage: ./salon bots N [--server HOST] [--room NAME] [--minutes M] [--first K] [--bots-voice FILE|tone]
          N               how many headless visitors (1 to 500)
          --server HOST   the backend to visit, at the reference backend's default ports (default 127.0.0.1)
          --room NAME     the room every visitor goes to (default: half stay in the entrance, half go to the showroom)
          --minutes M     how long they stay (default 10)
          --first K       account number of the first visitor (default 1); logins are K@loadtest.salon and on,
                          which the backend accepts only with AllowLoadTestAccounts (a --settings file of ./salon backend)
          --bots-voice FILE  every visitor talks, always on, with this WAV or Ogg file (looped) as its microphone;
                          "tone" gives each a speech-like hum instead
        """;

    /// <summary>
    /// Blocks until the stay is over; returns 0 then, or 2 for arguments it can't read.
    /// </summary>
    public static int Run(string[] args)
    {
        // `NumberStyles.None` takes digits only, so "-5", "+5" and " 5" are refused before the
        // range check.
        if (args.Length == 0 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count is < 1 or > 500)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        string server = "127.0.0.1", room = "";
        string? voice = null;
        double minutes = 10;
        var first = 1;
        for (var i = 1; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            // Each guard tests the value before `Take` stores it. A missing value is null and
            // fails the guards, as does an unknown option, and a repeated option keeps its last
            // value.
            var ok = args[i] switch
            {
                "--server" when value != null && LaunchSettings.IsHostName(value) => Take(ref server, value),
                "--room" when !string.IsNullOrWhiteSpace(value) => Take(ref room, value.Trim()),
                "--minutes" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0 && m <= 24 * 60 => Take(ref minutes, m),
                "--bots-voice" when value != null && (value == HeadlessVisitor.ToneVoice || File.Exists(value)) => Take(ref voice, value),
                "--first" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var k) && k > 0 => Take(ref first, k),
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine($"bots: cannot read '{args[i]} {value}'");
                Console.Error.WriteLine(Usage);
                return 2;
            }
            // Steps over the value just used, so the loop lands on the next option.
            i++;
        }
        var settings = LaunchSettings.ForServer(server);
        Console.Error.WriteLine($"[salon] {count} headless visitors to {server} for {minutes:0.#} minutes (accounts {first} to {first + count - 1}{settings.LoadTestMarker}); Ctrl+C ends");
        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            // Without this, Ctrl+C would end the process at once and the crew would not be
            // disposed.
            e.Cancel = true;
            stop.Set();
        };
        using (var crew = new BotCrew(settings, count, first, room, voice))
        {
            var end = DateTime.UtcNow.AddMinutes(minutes);
            // Ctrl+C ends the wait at once, but the end time is only checked between waits, so a
            // stay can run up to about ten seconds over.
            while (DateTime.UtcNow < end && !stop.Wait(TimeSpan.FromSeconds(10)))
                Console.Error.WriteLine("[salon] " + crew.Status());
        }
        Console.Error.WriteLine("[salon] headless visitors gone");
        return 0;
    }

    /// <summary>
    /// Prepares the embedded backend for <paramref name="count"/> visitors: load-test accounts 1 to N, each with its
    /// nickname and a level from 2 to 10, so their badges show.
    /// </summary>
    public static void SeedEmbedded(BackendHost backend, int count)
    {
        var core = backend.Core;
        for (var number = 1; number <= count; number++)
        {
            var login = number.ToString(CultureInfo.InvariantCulture) + backend.Options.LoadTestMarker;
            // An account that already exists is reused, so seeding again makes no duplicates,
            // though its level is set anew.
            var account = core.Accounts.FindByLogin(login) ?? core.Accounts.Create(null, login, "!", false, displayName: HeadlessVisitor.NameOf(number));
            if (account != null)
                core.Accounts.SetLevel(account.ClientId, 2 + (number - 1) % 9);
        }
    }

    /// <summary>
    /// Returns true so that an assignment can serve as a switch arm's result.
    /// </summary>
    private static bool Take<T>(ref T field, T value)
    {
        field = value;
        return true;
    }
}
