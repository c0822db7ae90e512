/*
 * Starts the backend on a data folder that was damaged on purpose and checks what is refused,
 * reported, kept or set aside. DamageAsync first lets a running fixture create an account, stops
 * it, and then spoils the files, so a later start meets data that was once in use. The tests then
 * go in through BackendHost.StartAsync or through the real program in a child process. Snapshot
 * hashes the database files so that the state before and after a failed start can be compared. The
 * host must be stopped before the files are changed, and a second host needs the first one
 * disposed.
 */
using System.Diagnostics;
using Salon.Backend.Hosting;
using Salon.Backend.Storage;
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests.Hostile;

/// <summary>A damaged data folder stops the start with a clear word, loses nothing, and is set aside only when the operator says so.</summary>
public sealed class DamagedDataTests
{
    /// <summary>
    /// These names are also the case labels in DamageAsync. A name without a case there would fall
    /// through the switch and return an undamaged folder, so add both together.
    /// </summary>
    public static TheoryData<string> Damages => new() { "truncated", "zero bytes beside its log", "garbage", "folder is a file" };

    // Makes the damage in a data folder that held an account; returns the folder (or the path that should be one).
    private static async Task<string> DamageAsync(BackendFixture b, string damage)
    {
        var email = b.NewAccount();
        Assert.NotNull(b.Host.Core.Accounts.FindByEmail(email));
        // The damage has to wait for the stop, because a running host holds the database open and
        // could write over it.
        await b.Host.StopAsync();
        var db = Path.Combine(b.DataFolder, "salon.db");
        switch (damage)
        {
            case "truncated":
                // The first 1000 bytes stay, so SQLite's 100-byte header survives while the
                // content behind it is cut off.
                using (var f = new FileStream(db, FileMode.Open)) f.SetLength(1000);
                break;
            case "zero bytes beside its log":
                // SQLite takes a zero-byte file for a new, empty database, so among the database
                // files it is the log beside it that shows data was there.
                File.WriteAllBytes(db, []);
                File.WriteAllBytes(db + "-wal", new byte[8192]);
                break;
            case "garbage":
                // A fixed pattern, the same on each run: i = 0, 1, 2 gives 0, 221, 187 (7919 >> 3
                // is 989, whose low byte is 221). That does not match the text a SQLite file
                // begins with.
                File.WriteAllBytes(db, Enumerable.Range(0, 20_000).Select(i => (byte)(i * 7919 >> 3)).ToArray());
                break;
            case "folder is a file":
                // Here the database stays whole. The returned path names a file, so the caller's
                // data folder cannot be opened as a folder.
                var file = Path.Combine(b.DataFolder, "not-a-folder");
                File.WriteAllText(file, "x");
                return file;
        }
        return b.DataFolder;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_damaged_start_fails_with_advice_in_the_log_and_keeps_every_file(string damage)
    {
        await using var b = new BackendFixture();
        await b.InitializeAsync();
        var folder = await DamageAsync(b, damage);
        var before = Snapshot(folder);

        var e = await Assert.ThrowsAsync<DataFolderException>(() => BackendHost.StartAsync(b.Options(o => o with { DataFolder = folder })));
        Assert.Equal(damage == "folder is a file" ? DataFolderFault.Unusable : DataFolderFault.Damaged, e.Fault);
        var after = Snapshot(folder);
        // Compares the files that existed before, so the failed start may add files but not change
        // or remove these. A missing name makes the lookup throw, which fails the test too.
        foreach (var (name, hash) in before) Assert.Equal((name, hash), (name, after[name]));
        if (e.Fault == DataFolderFault.Damaged)
        {
            Assert.Contains("--reset-data", e.Message, StringComparison.Ordinal);
            var log = string.Concat(Directory.GetFiles(Path.Combine(folder, "logs")).Select(File.ReadAllText));
            Assert.Contains("ERROR cannot start: The database", log, StringComparison.Ordinal);
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task The_program_exits_with_a_status_and_a_message_instead_of_aborting(string damage)
    {
        await using var b = new BackendFixture();
        await b.InitializeAsync();
        var folder = await DamageAsync(b, damage);
        var (status, output) = await RunProgramAsync("--data", folder, "--embedded", "--quiet");
        // The exit status tells the two faults apart: 4 for a folder that cannot be used, 3 for a
        // damaged database.
        Assert.Equal(damage == "folder is a file" ? 4 : 3, status);
        Assert.Contains("salon backend: ", output, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin with this text, so its absence shows that the failure
        // was reported in words and not as an unhandled exception.
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The "folder is a file" case is left out: DamageAsync returns a file's path for it, and there
    /// would be no salon.db below that path to read and compare.
    /// </summary>
    [Theory]
    [InlineData("truncated")]
    [InlineData("zero bytes beside its log")]
    [InlineData("garbage")]
    public async Task Reset_data_moves_the_damaged_files_aside_and_starts_empty(string damage)
    {
        await using var b = new BackendFixture();
        await b.InitializeAsync();
        var folder = await DamageAsync(b, damage);
        // Read before the start, since that start moves the file to another name.
        var damaged = File.ReadAllBytes(Path.Combine(folder, "salon.db"));

        await using (var host = await BackendHost.StartAsync(b.Options(o => o with { ResetDamagedData = true })))
        {
            // The pattern also matches the -wal and -shm companions that were moved along;
            // filtering them out leaves the main file, of which there must be exactly one.
            var aside = Directory.GetFiles(folder, "salon.db.damaged-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).ToList();
            Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(aside)));
            Assert.Null(host.Core.Accounts.FindByLogin("anyone@salon.test"));
            Assert.NotNull(host.Core.Accounts.Create("fresh@salon.test", null, "!", false));
        }
        // The new database is sound: a plain start takes it.
        await using var again = await BackendHost.StartAsync(b.Options());
        Assert.NotNull(again.Core.Accounts.FindByEmail("fresh@salon.test"));
    }

    [Fact]
    public async Task Reset_data_leaves_a_sound_database_alone()
    {
        await using var b = new BackendFixture();
        await b.InitializeAsync();
        var email = b.NewAccount();
        await b.Host.StopAsync();
        await using var host = await BackendHost.StartAsync(b.Options(o => o with { ResetDamagedData = true }));
        Assert.NotNull(host.Core.Accounts.FindByEmail(email));
        // With no set-aside copy and the account still found, the option has acted on damage and
        // not on its mere presence.
        Assert.Empty(Directory.GetFiles(b.DataFolder, "salon.db.damaged-*"));
    }

    /// <summary>
    /// Maps file names to content hashes, taking the top-level files whose names start with
    /// salon.db, because logs may rightly grow during a start. For a path that is not a folder it
    /// returns one entry with the file's bytes in hex, so "x" becomes "78".
    /// </summary>
    private static Dictionary<string, string> Snapshot(string folder)
    {
        if (!Directory.Exists(folder)) return new() { [folder] = Convert.ToHexString(File.ReadAllBytes(folder)) };
        return Directory.GetFiles(folder).Where(f => Path.GetFileName(f).StartsWith("salon.db", StringComparison.Ordinal))
            .ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))));
    }

    private static async Task<(int Status, string Output)> RunProgramAsync(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        start.ArgumentList.Add(typeof(BackendHost).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both reads begin before the wait: a child that fills a redirected pipe nobody reads
        // would block and not exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try { await p.WaitForExitAsync(cts.Token); }
        catch (OperationCanceledException)
        {
            // Disposing a Process does not end it, so a child that outlives the 30 seconds is
            // killed before the timeout fails the test.
            p.Kill();
            throw;
        }
        return (p.ExitCode, await stdout + await stderr);
    }
}
