/*
 * Runs the backend in a folder that was open to others and checks that no permission for group or
 * others is left on anything in it. The test registers an account, logs in and uploads a picture,
 * so that a database, a mail, a log and an upload exist before it looks. ModeOf reads each mode
 * and tolerates files that vanish in between.
 */
using Salon.Backend.Wire;
using Salon.Backend.Services;
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests.Hostile;

/// <summary>The data folder holds hashes, codes and pictures: it and everything in it belong to its owner alone.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class FileModeTests
{
    /// <summary>
    /// Joined with Other this covers the octal bits 077: a file with mode 640 leaves 040 and is
    /// reported, one with 600 leaves 0 and passes.
    /// </summary>
    private const UnixFileMode Group = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute;
    private const UnixFileMode Other = UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    private static UnixFileMode? ModeOf(string path)
    {
        try
        {
            return File.GetUnixFileMode(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    [Fact]
    public async Task Folders_are_700_and_files_600_even_in_a_folder_that_was_open_before()
    {
        var root = Path.Combine(Path.GetTempPath(), "salon-modes-" + Guid.NewGuid().ToString("N"));
        // The folder is made beforehand, asking for mode 755, so the test covers tightening an
        // existing folder as well as creating new ones.
        Directory.CreateDirectory(root, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        await using var b = new BackendFixture { Tweak = o => o with { DataFolder = root } };
        await b.InitializeAsync();
        try
        {
            await TrackerSteps.RegisterAsync(b, $"modes-{Guid.NewGuid():N}@salon.test");
            await using var c = await b.LoginAsync(b.NewAccount(), join: false);
            var file = ServiceProtocolTests.Png(300);
            await c.SendAsync(b.Main, "upload_request", new { filename = "me.png", filesize = file.Length, chksum = Crc32.Compute(file), type = "png", usage = "avatar" });
            // The server hands out the key under which the data is then sent, so this answer must
            // arrive before the packet below can be built.
            var key = (await c.WaitAsync("server_upload_file_response")).Str("upload_key");
            c.SendUdpRaw(b.Main, c.BinaryPacket(Records.UploadPart(0, key, file)));
            await c.WaitAsync("server_upload_file_complete");

            // GetDirectories lists what lies below the root but not the root itself, which has to
            // be checked too.
            var folders = Directory.GetDirectories(root, "*", SearchOption.AllDirectories).Append(root).ToList();
            var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories).ToList();
            // These checks keep the test from passing merely because the files it is about were
            // not written.
            Assert.Contains(files, f => f.EndsWith("salon.db", StringComparison.Ordinal));
            Assert.Contains(files, f => f.EndsWith(".eml", StringComparison.Ordinal));
            Assert.Contains(files, f => f.EndsWith(".log", StringComparison.Ordinal));
            Assert.Contains(files, f => f.Contains(c.ClientId, StringComparison.Ordinal));
            // SQLite's journal files come and go with its connections: one listed a moment ago may be gone.
            var open = folders.Concat(files).Select(f => (Path: f, Mode: ModeOf(f))).Where(f => f.Mode is { } m && (m & (Group | Other)) != 0)
                .Select(f => $"{Path.GetRelativePath(root, f.Path)} {f.Mode}");
            // Comparing joined text, not a count, puts each offending path and its mode into the
            // failure message.
            Assert.Equal("", string.Join("; ", open));
        }
        finally
        {
            // The fixture is disposed after this block, so the host is stopped here before its
            // folder is deleted.
            await b.Host.StopAsync();
            Directory.Delete(root, recursive: true);
        }
    }
}
