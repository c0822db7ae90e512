/*
 * Checks the log from two sides: outside text must stay inside one line, and secrets must not
 * appear whole. Some tests send text through the shared fixture's server and then read its log
 * file, waiting first for the line they expect. The others call LogText or a ServerLog of their
 * own directly, to pin down the exact escaping and masking.
 */
using Salon.Backend.Hosting;
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests.Hostile;

/// <summary>Outside text cannot forge log lines, and no session id, code or pass code is ever logged whole.</summary>
public sealed class LogSafetyTests : IClassFixture<BackendFixture>
{
    private readonly BackendFixture _b;

    public LogSafetyTests(BackendFixture b) => _b = b;

    [Fact]
    public async Task A_typed_name_with_line_breaks_stays_inside_its_own_quoted_line()
    {
        await using var c = new WireClient();
        // Written raw, the line break would start a new line that looks like a real login entry.
        // The carriage return, bell and U+2028 test further characters that can upset a line or
        // its display.
        var forged = "nobody\n2026-01-01 00:00:00.000 INFO login Admin from 10.0.0.1\r\u0007\u2028end";
        await c.SendAsync(_b.Main, "system_login", new { username = forged, password = "wrong" });
        await c.WaitAsync("login_failure");
        await ServerLogFile.WaitForAsync(_b, "login failed for \"nobody\\n2026-01-01");
        var log = ServerLogFile.Read(_b);
        Assert.DoesNotContain(log.Split('\n'), line => line.StartsWith("2026-01-01 00:00:00.000", StringComparison.Ordinal));
        Assert.Contains("\\r\\u0007\\u2028end\"", log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Registration_login_and_logout_log_no_session_id_code_or_pass_code()
    {
        var email = $"quiet-{Guid.NewGuid():N}@salon.test";
        var (code, passcode, state) = await TrackerSteps.RegisterAsync(_b, email);
        Assert.Equal("SUCCESS", state);
        string sid;
        await using (var v = await _b.LoginAsync(email, "long enough", join: false))
        {
            sid = v.Sid!;
            await v.SendAsync(_b.Main, "system_logout");
            await v.WaitAsync("logout_success");
        }
        // The logout line comes last, so once it is there the earlier lines of this session can be
        // searched as well.
        await ServerLogFile.WaitForAsync(_b, "ended: logout");
        var log = ServerLogFile.Read(_b);
        foreach (var secret in new[] { sid, code, passcode })
        {
            // A missing value would make the search below say nothing about what was logged.
            Assert.False(string.IsNullOrEmpty(secret));
            Assert.DoesNotContain(secret, log, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Quote adds the outer quotes and escapes within them: a"b\c becomes "a\"b\\c", and a tab
    /// becomes \t. A complete surrogate pair is an ordinary character and stays as it is.
    /// </summary>
    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("a\"b\\c", "\"a\\\"b\\\\c\"")]
    [InlineData("line\nnext\ttab", "\"line\\nnext\\ttab\"")]
    [InlineData("bell\u0007 rtl\u202e", "\"bell\\u0007 rtl\\u202e\"")]
    [InlineData("a pair \ud83d\ude00 stays", "\"a pair \ud83d\ude00 stays\"")]
    public void Quoting_escapes_what_could_break_a_line(string text, string quoted) => Assert.Equal(quoted, LogText.Quote(text));

    [Fact]
    public void Lone_surrogate_halves_are_escaped_in_quotes_and_lines()
    {
        // Built from char codes: attribute data cannot carry a lone surrogate.
        var text = "lone " + (char)0xD92C + " and " + (char)0xDC00 + " halves";
        Assert.Equal("\"lone \\ud92c and \\udc00 halves\"", LogText.Quote(text));
        // Line escapes the same halves as Quote but adds no quotes around the text.
        Assert.Equal("lone \\ud92c and \\udc00 halves", LogText.Line(text));
    }

    [Fact]
    public void A_line_that_no_encoding_can_write_is_escaped_and_the_log_goes_on()
    {
        var folder = Path.Combine(Path.GetTempPath(), "salon-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the log before its file is read, so both lines are on disk.
            using (var log = new ServerLog(folder, toConsole: false))
            {
                log.Warn("malformed packet from 127.0.0.1: invalid JSON: '" + (char)0xD92C + "' is an invalid start of a value");
                // The second line proves that the odd character in the first did not stop the
                // writer.
                log.Info("after it");
            }
            var text = File.ReadAllText(Directory.GetFiles(folder).Single());
            Assert.Contains("'\\ud92c' is an invalid start", text, StringComparison.Ordinal);
            Assert.Contains("INFO after it", text, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Of 32 characters the first 4 remain; a 6-digit code shows nothing, as even a short prefix
    /// would give much of it away. An empty secret gets a word of its own, so the log tells it from
    /// a hidden one.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef", "0123…")]
    [InlineData("123456", "…")]
    [InlineData("", "(none)")]
    public void Masking_keeps_at_most_a_short_prefix(string secret, string masked) => Assert.Equal(masked, LogText.Mask(secret));
}
