/*
 * Runs a headless host over a temporary folder and checks what preferences, credentials, the
 * device identifier and the log leave on disk. Tests that cover a restart dispose one host and
 * start a second in the same folder, so only what reached the disk carries over. Disposing the
 * host comes before the files are read, because shutdown also writes preferences that were not
 * saved. The log masking tests need no host and call the masking functions directly.
 */
using Salon.Engine.Hosting;
using Salon.Engine.Logging;
using Salon.Engine.Storage;

namespace Salon.Engine.Tests.Storage;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the Guid gives each case its own folder
    /// and parallel runs do not collide.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "salon-storage-" + Guid.NewGuid().ToString("N"));

    private HeadlessHost NewHost() => new(HostOptions.InFolder(_root));

    public void Dispose()
    {
        // The masking tests never create the folder, and Directory.Delete throws when the path is
        // missing.
        if (Directory.Exists(_root))
            Directory.Delete(_root, true);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_apps_folders_and_files_are_the_users_alone_even_where_they_were_open()
    {
        const UnixFileMode open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        // Creating the folder beforehand with group and world access makes the host tighten an
        // existing folder, not just create new ones correctly.
        Directory.CreateDirectory(Path.Combine(_root, "config"), open);
        using (var host = new HeadlessHost(HostOptions.InFolder(_root) with { LogToFile = true }))
        {
            host.Runtime.Preferences.SetString("name", "Aiko");
            host.Runtime.Preferences.Save();
            host.Runtime.Credentials.Save("login.password", "secret");
            host.Runtime.Log.Info("Login Success: 0123…");
            _ = host.Runtime.Device.UniqueIdentifier;
        }
        // Covers the six group and other bits; an entry passes only if none of them is set,
        // whatever the owner's bits are.
        const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        var entries = Directory.GetFileSystemEntries(_root, "*", SearchOption.AllDirectories);
        // These two checks make sure the files were written, since the permission check would also
        // pass on an empty folder.
        Assert.Contains(entries, e => e.EndsWith("preferences.json", StringComparison.Ordinal));
        Assert.Contains(entries, e => e.EndsWith("salon.log", StringComparison.Ordinal));
        // Offending paths are collected and joined, so a failure names them instead of only giving
        // a count.
        var readable = entries.Where(e => (File.GetUnixFileMode(e) & others) != 0).Select(e => Path.GetRelativePath(_root, e));
        Assert.Equal("", string.Join(", ", readable));
    }

    [Fact]
    public void A_log_entry_with_line_breaks_stays_one_line_in_the_log_file()
    {
        // The message holds a line feed, a carriage return, a bell character and a lone high
        // surrogate, which has no valid UTF-8 encoding.
        using (var host = new HeadlessHost(HostOptions.InFolder(_root) with { LogToFile = true }))
            host.Runtime.Log.Warning("refused: bad\n2026-01-01 00:00:00.000 [info] forged\r\u0007 " + (char)0xD92C);
        var lines = File.ReadAllLines(Path.Combine(_root, "logs", "salon.log"));
        Assert.Equal(@"refused: bad\n2026-01-01 00:00:00.000 [info] forged\r\u0007 \ud92c", Assert.Single(lines)[(lines[0].IndexOf("] ", StringComparison.Ordinal) + 2)..]);
    }

    /// <summary>
    /// A 32-character secret keeps its first four characters, a six-character one shows nothing of
    /// itself, and null becomes a fixed word.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef", "0123…")]
    [InlineData("123456", "…")]
    [InlineData(null, "(none)")]
    public void Secrets_keep_a_short_prefix_at_most(string? secret, string masked) => Assert.Equal(masked, LogMask.Secret(secret));

    [Fact]
    public void Secret_members_of_logged_json_are_masked()
    {
        // Members are picked by name and their values masked as single secrets are: the six-digit
        // code shrinks to the ellipsis alone, while "name" passes unchanged.
        var json = "{\"sid\":\"0123456789abcdef0123456789abcdef\",\"passcode\":\"PASSCODEPASSCODEPASSCODEPASSCODE\",\"code\":\"123456\",\"name\":\"Aiko\"}";
        Assert.Equal("{\"sid\":\"0123…\",\"passcode\":\"PASS…\",\"code\":\"…\",\"name\":\"Aiko\"}", LogMask.SecretMembers(json));
    }

    [Fact]
    public void Preferences_survive_a_restart_only_once_flushed()
    {
        using (var host = NewHost())
        {
            var p = host.Runtime.Preferences;
            p.SetInt("count", 3);
            // 0.25 is exact in binary, so the reloaded value can be compared without a tolerance.
            p.SetFloat("volume", 0.25f);
            p.SetString("name", "Aiko \"A\" 日本");
            p.SetString("gone", "x");
            p.DeleteKey("gone");
            // Setters change memory only; the file first appears with Save.
            Assert.False(File.Exists(p.FilePath));
            p.Save();
            p.SetInt("unsaved", 1);
            Assert.True(p.HasKey("unsaved"));
        }
        using (var host = NewHost())
        {
            var p = host.Runtime.Preferences;
            Assert.Equal(3, p.GetInt("count"));
            Assert.Equal(0.25f, p.GetFloat("volume"));
            Assert.Equal("Aiko \"A\" 日本", p.GetString("name"));
            Assert.False(p.HasKey("gone"));
            Assert.Equal(0, p.GetString("count", "").Length); // wrong kind gives the fallback
            Assert.Equal(1, p.GetInt("unsaved")); // the engine flushes when it shuts down
        }
    }

    [Fact]
    public void A_corrupt_preferences_file_is_kept_aside_with_a_warning_and_defaults_apply()
    {
        var file = Path.Combine(_root, "config", "preferences.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The text starts with a readable count of 3 but never becomes valid JSON, so the 0 below
        // shows that nothing is salvaged from a broken file.
        File.WriteAllText(file, "{ \"count\": {\"int\": 3}, trailing garbage");
        using var host = NewHost();
        Assert.Equal(0, host.Runtime.Preferences.GetInt("count"));
        var aside = Directory.GetFiles(Path.GetDirectoryName(file)!, "preferences.json.corrupt-*");
        Assert.Single(aside);
        Assert.Contains("trailing garbage", File.ReadAllText(aside[0]));
        // The broken file is moved, not copied, so its old name is free again.
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void Credentials_are_not_stored_in_the_clear_and_need_the_separate_key()
    {
        using (var host = NewHost())
        {
            host.Runtime.Credentials.Save("login", "s3cret-password");
            Assert.True(host.Runtime.Credentials.TryLoad("login", out var back));
            Assert.Equal("s3cret-password", back);
            Assert.False(host.Runtime.Credentials.TryLoad("other", out _));
        }
        var store = Path.Combine(_root, "config", "credentials.json");
        Assert.DoesNotContain("s3cret", File.ReadAllText(store), StringComparison.Ordinal);
        // Unix file modes are not supported on Windows, where GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store));

        // The store stays and only the key goes, between two hosts, so the second one starts with
        // unreadable credentials. TryLoad must then return false and not throw.
        File.Delete(Path.Combine(_root, "data", "keys", "credentials.key"));
        using var again = NewHost();
        Assert.False(again.Runtime.Credentials.TryLoad("login", out _));
    }

    [Fact]
    public void The_device_identifier_is_created_once_per_installation()
    {
        string first;
        using (var host = NewHost())
            first = host.Runtime.Device.UniqueIdentifier;
        using (var host = NewHost())
        {
            Assert.Equal(first, host.Runtime.Device.UniqueIdentifier);
            Assert.Matches("^[0-9a-f]{32}$", first);
            Assert.False(string.IsNullOrEmpty(host.Runtime.Device.OperatingSystem));
            Assert.Equal("Salon Engine", Device.DeviceInfo.EngineName);
        }
    }

    [Fact]
    public void The_log_file_keeps_the_previous_run_beside_it()
    {
        var paths = AppPaths.Under(_root);
        // Log is static, so the message has to be written while this host is alive to reach its
        // file.
        using (new HeadlessHost(new HostOptions { Paths = paths, LogToConsole = false }))
            Log.Info("first run");
        using (new HeadlessHost(new HostOptions { Paths = paths, LogToConsole = false }))
            Log.Info("second run");
        var log = Path.Combine(paths.LogDir, "salon.log");
        Assert.Contains("[info] second run", File.ReadAllText(log));
        // Starting the second host moved the first run's file to the same name with ".1" added.
        Assert.Contains("[info] first run", File.ReadAllText(log + ".1"));
    }
}
