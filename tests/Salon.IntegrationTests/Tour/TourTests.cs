using Salon.Engine.UI.Automation;

namespace Salon.IntegrationTests.Tour;

/// <summary>
/// The scripted tours from launch to the entrance, run headless by the desktop program exactly as
/// <c>salon run --headless --script FILE</c> does: the embedded backend, the real content pack, a new account per run.
/// </summary>
public sealed class TourTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(4);

    [SkippableTheory]
    [InlineData("arrive.txt", "Tour Rider", true)]
    [InlineData("arrive-ja.txt", "ツアー ライダー", false)]
    public void A_visitor_is_scripted_from_launch_to_the_entrance_and_comes_back(string tour, string nickname, bool comeBack)
    {
        InFreshHome(home =>
        {
            var (code, output) = RunTour(home, tour, Limit);

            Assert.True(code == 0, $"exit code {code}:\n{output}");
            Assert.Contains("Script finished", output);
            Assert.Contains("Successfully able to load scene: Scene 'Entrance'", output);
            Assert.Contains($"expect MenuPanel/Nickname {nickname}", output);
            // One account was made, through the code mailed to the address the script made up for this run.
            var mail = Assert.Single(Directory.GetFiles(Path.Combine(home, "data", "backend", "mail"), "*.eml"));
            Assert.Contains("@salon.test", File.ReadAllText(mail));
            Assert.Contains("skipped: there is no screen", output);
            if (!comeBack)
                return;

            // The same visitor again: the login page with the stored address, and on to the entrance.
            (code, output) = RunTour(home, "return.txt", Limit);
            Assert.True(code == 0, $"exit code {code} on coming back:\n{output}");
            Assert.Contains("Successfully able to load scene: Scene 'Entrance'", output);
        });
    }

    [SkippableFact]
    public void A_returning_visitor_walks_through_the_salon_plays_its_films_and_the_backend_reports_the_visit()
    {
        InFreshHome(home =>
        {
            var (code, output) = RunTour(home, "arrive.txt", Limit);
            Assert.True(code == 0, $"exit code {code} on arriving:\n{output}");

            (code, output) = RunTour(home, "walkthrough.txt", Limit);
            Assert.True(code == 0, $"exit code {code} on the walk:\n{output}");
            foreach (var scene in new[] { "Entrance", "Foyer", "EventHall", "Showroom" })
                Assert.Contains($"Successfully able to load scene: Scene '{scene}'", output);
            Assert.Contains("Start play vidoe : foyerFrontVideo.mp4", output);
            Assert.Contains("Start play vidoe : EHtarvoMiddleVideo.mp4", output);
            // The embedded backend's report at the end holds the visit: the scenes left and the films watched.
            var report = output[output.IndexOf("usage report", StringComparison.Ordinal)..];
            Assert.Matches(@"\n  Foyer +2 ", report);
            Assert.Matches(@"\n  EventHall +1 ", report);
            Assert.Matches(@"\n  EHtarvoMiddleVideo\.mp4 +1 ", report);
        });
    }

    [SkippableFact]
    public void A_returning_visitor_is_scripted_through_the_configurator_of_every_motorcycle()
    {
        InFreshHome(home =>
        {
            var (code, output) = RunTour(home, "arrive.txt", Limit);
            Assert.True(code == 0, $"arrive.txt: exit code {code}:\n{output}");
            (code, output) = RunTour(home, "configure.txt", TimeSpan.FromMinutes(6));

            Assert.True(code == 0, $"configure.txt: exit code {code}:\n{output}");
            foreach (var bike in new[] { "kestrin", "strix", "ospra", "tarvo" })
                Assert.Contains("Configurator ready: " + bike, output);
            // Back from Japanese, the paint the visitor chose is there again.
            Assert.Contains("Restored the build of kestrin: red", output);
        });
    }

    [Theory]
    [InlineData("type Email \"tour-{run}@salon.test\"", "tour-42@salon.test")]
    [InlineData("type Email \"{run}{run}\"", "4242")]
    [InlineData("type Email \"braces {not a placeholder}\"", "braces {not a placeholder}")]
    public void Placeholders_are_replaced_when_the_script_is_read(string line, string typed)
    {
        var verbs = new UiScriptVerbs().SetPlaceholder("run", "42");
        Assert.Equal(typed, UiScript.Parse(line, verbs).Steps[0].Arguments[1]);
    }

    [Theory]
    [InlineData("type Email \"{runs}\"", "Line 1: unknown placeholder '{runs}'.")]
    [InlineData("mailcode Code", "Line 1: unknown step 'mailcode'.")]
    [InlineData("typecode Code", "Line 1: 'typecode' needs 2 argument(s).")]
    [InlineData("scrolluntil View x Agree", "Line 1: 'scrolluntil' needs a number.")]
    public void A_malformed_step_names_its_line(string line, string message)
    {
        var verbs = new UiScriptVerbs().SetPlaceholder("run", "42").Add(new UiScriptVerb("typecode", 2, (_, _) => null));
        Assert.Equal(message, Assert.Throws<FormatException>(() => UiScript.Parse(line, verbs)).Message);
    }

    /// <summary>Runs <paramref name="check"/> with a new, empty SALON_HOME that is removed afterwards; skipped without a content pack.</summary>
    private static void InFreshHome(Action<string> check)
    {
        var content = Environment.GetEnvironmentVariable("SALON_CONTENT_DIR");
        Skip.If(string.IsNullOrEmpty(content) || !Directory.Exists(content),
            "SALON_CONTENT_DIR names no content pack (./salon test builds one and exports it)");
        var home = Path.Combine(Path.GetTempPath(), "salon-tour-" + Guid.NewGuid().ToString("N"));
        try
        {
            check(home);
        }
        finally
        {
            if (Directory.Exists(home))
                Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>Runs the tour file <paramref name="tour"/> headless in <paramref name="home"/>.</summary>
    private static (int Code, string Output) RunTour(string home, string tour, TimeSpan limit) =>
        DesktopProgram.Run(home, limit, "--headless", "--script", Path.Combine(DesktopProgram.Root(), "src", "Salon.Desktop", "Tours", tour));
}
