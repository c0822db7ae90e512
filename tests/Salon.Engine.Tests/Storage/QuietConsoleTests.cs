/*
 * Checks which log entries a quiet console shows and that the others are counted. The first test
 * asks the static rule ShowsWhenQuiet directly; the second sends entries through a Logger with a
 * quiet sink and a capture attached. That one redirects Console.Error, which is shared by the
 * whole process, and so has to put it back.
 */
using Salon.Engine.Logging;

namespace Salon.Engine.Tests.Storage;

/// <summary>The quiet console: what the person running the program needs, with the rest counted for the log file.</summary>
public class QuietConsoleTests
{
    /// <summary>
    /// Level alone does not decide: one error is held back and another is shown, while an info line
    /// appears because it is marked for the user.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, "Loaded asset 'kestrin-template'", false, false)]
    [InlineData(LogLevel.Warning, "No sound effect number 4 is set.", false, false)]
    [InlineData(LogLevel.Error, "Unhandled Type: client_avatar", false, false)]
    [InlineData(LogLevel.Info, "Screenshot written to /tmp/x.png", true, true)]
    [InlineData(LogLevel.Error, "Frame hook failed: System.InvalidOperationException: boom\n   at Salon.X()", false, true)]
    public void A_quiet_console_shows_the_users_lines_and_real_failures(LogLevel level, string text, bool forUser, bool shown)
    {
        Assert.Equal(shown, ConsoleLogSink.ShowsWhenQuiet(new LogEntry(level, text, DateTime.UtcNow, forUser)));
    }

    [Fact]
    public void A_quiet_console_counts_what_it_leaves_to_the_log_file_and_a_notice_reaches_every_sink()
    {
        var logger = new Logger();
        var quiet = new ConsoleLogSink(quiet: true);
        logger.AddSink(quiet);
        using var capture = logger.Capture();
        var error = Console.Error;
        using var written = new StringWriter();
        // The sink already exists at this point, so the test relies on it looking up Console.Error
        // when it writes.
        Console.SetError(written);
        try
        {
            logger.Info("detail");
            logger.Error("Unhandled Type: room_description");
            logger.Notice("Screenshots go to /tmp/shots");
        }
        finally
        {
            Console.SetError(error);
        }
        // The info line and the unhandled-type error are held; the notice is shown and not
        // counted.
        Assert.Equal(2, quiet.Held);
        // Other tests may write to the console meanwhile: look for this test's lines only.
        Assert.Contains("[info] Screenshots go to /tmp/shots", written.ToString());
        Assert.DoesNotContain("detail", written.ToString());
        Assert.DoesNotContain("room_description", written.ToString());
        // The capture sees all three entries, so what the quiet console holds back is still
        // delivered to other sinks.
        Assert.Equal(3, capture.Entries.Count);
    }
}
