/*
 * Tests what the catalog keeps on disk between sessions and when it goes back to the server. A
 * test usually runs one session to fill the cache, disposes it, changes the server's pack or the
 * cached files, and starts a second session on the same cache. Two measures then show what
 * happened: GetDownloadSize gives the bytes still missing, and the server's request log shows what
 * was really fetched. Cached bundles are named by their hash, so new content gets a new file name.
 */
using Salon.Engine.Assets;
using Salon.Engine.Catalog;

namespace Salon.Engine.Tests.Catalog;

public sealed class CatalogCacheTests : CatalogTestBase
{
    [Fact]
    public void First_start_downloads_each_missing_bundle_once_and_the_second_start_downloads_nothing()
    {
        // The block disposes the first session before the second opens the same cache, as a
        // restart would.
        using (var first = Start())
        {
            var locator = first.Initialize();
            Assert.Contains("notes", locator.Keys);
            Assert.Contains("pictures", locator.Keys); // labels are keys too
            var size = first.Catalog.GetDownloadSize(locator.Keys);
            Assert.True(size.IsDone); // answered at once, without waiting
            Assert.Equal(Pack.Bundles.Sum(b => b.Size), size.Result);
            // Several keys can lead to the same bundle, so this loop also checks that a bundle
            // already fetched is not requested again.
            foreach (var key in locator.Keys)
                Assert.Equal(HandleStatus.Succeeded, first.Wait(first.Catalog.DownloadDependencies(key)).Status);
            Assert.Equal(0, first.Catalog.GetDownloadSize(locator.Keys).Result);
        }
        var bundleRequests = Server.Requested("bundles/");
        // Comparing sorted lists catches a missing bundle as well as one that was requested twice.
        Assert.Equal(Pack.Bundles.Select(b => b.File).Order(), bundleRequests.Order());

        using var second = Start();
        var again = second.Initialize();
        Assert.Equal(0, second.Catalog.GetDownloadSize(again.Keys).Result);
        var text = second.Wait(second.Catalog.LoadAsset<TextAsset>("notes"));
        Assert.Equal("first notes", text.Result!.Text);
        Assert.Equal(bundleRequests.Length, Server.Requested("bundles/").Length);
        Assert.Single(Server.Requested("catalog.json")); // the cached catalog is used; only a check would ask again
    }

    [Fact]
    public void An_updated_catalog_downloads_only_the_changed_bundle_and_prunes_the_old_one()
    {
        using (var first = Start())
        {
            first.Initialize();
            first.Wait(first.Catalog.DownloadDependencies("data"));
            first.Wait(first.Catalog.DownloadDependencies("pictures"));
        }
        var oldData = Pack.Bundles.Single(b => b.Name == "data");
        Pack = TestPack.Write(ServerFolder, "second notes");
        var newData = Pack.Bundles.Single(b => b.Name == "data");
        Assert.NotEqual(oldData.Hash, newData.Hash);
        // Forgets the first session's requests, so the bundle check near the end sees only what
        // the update caused.
        Server.Requests.Clear();

        using var second = Start();
        second.Initialize();
        // Without auto-release the handle stays with the test, which reads the result and then
        // releases it; Release returning true confirms that it was still held.
        var check = second.Wait(second.Catalog.CheckForCatalogUpdates(autoRelease: false));
        Assert.Equal(["test"], check.Result);
        Assert.True(second.Catalog.Release(check));
        var update = second.Wait(second.Catalog.UpdateCatalogs(check.Result));
        Assert.Equal("test", Assert.Single(update.Result!).LocatorId);
        // The old bundle must go with the catalog update itself, before its replacement has been
        // downloaded.
        Assert.False(File.Exists(Path.Combine(CachedBundles, oldData.Hash + ".bundle")));
        // Both bundles are asked about but only the new data counts, so the unchanged pictures
        // bundle has survived the pruning.
        Assert.Equal(newData.Size, second.Catalog.GetDownloadSize(["data", "pictures"]).Result);
        second.Wait(second.Catalog.DownloadDependencies("data"));
        second.Wait(second.Catalog.DownloadDependencies("pictures"));
        Assert.Equal([newData.File], Server.Requested("bundles/"));
        Assert.Equal("second notes", second.Wait(second.Catalog.LoadAsset<TextAsset>("notes")).Result!.Text);
        Assert.Empty(second.Wait(second.Catalog.CheckForCatalogUpdates()).Result!);
    }

    [Theory]
    [InlineData("flip")]
    [InlineData("truncate")]
    [InlineData("extend")]
    [InlineData("delete")]
    public void A_damaged_cache_entry_is_found_at_start_and_fetched_again(string damage)
    {
        var pictures = Pack.Bundles.Single(b => b.Name == "pictures");
        using (var first = Start())
        {
            first.Initialize();
            first.Wait(first.Catalog.DownloadDependencies("poster"));
        }
        var path = Path.Combine(CachedBundles, pictures.Hash + ".bundle");
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "flip":
                // The length stays the same here, so a size check would miss it; only looking at
                // the content finds this damage.
                bytes[bytes.Length / 2] ^= 0x55;
                File.WriteAllBytes(path, bytes);
                break;
            case "truncate":
                File.WriteAllBytes(path, bytes[..^3]);
                break;
            case "extend":
                File.WriteAllBytes(path, [.. bytes, 1, 2, 3]);
                break;
            case "delete":
                File.Delete(path);
                break;
        }

        using var second = Start();
        second.Initialize();
        // Asked before anything is loaded: the full size shows that the damaged entry already
        // counts as missing after initialization.
        Assert.Equal(pictures.Size, second.Catalog.GetDownloadSize(["poster"]).Result);
        var texture = second.Wait(second.Catalog.LoadAsset<Texture2D>("poster"));
        Assert.Equal(HandleStatus.Succeeded, texture.Status);
        Assert.Equal(2, texture.Result!.Width);
        Assert.Equal(pictures.Size, new FileInfo(path).Length);
        // One request from each session: the repair fetched the bundle once more and no further.
        Assert.Equal(2, Server.Requested(pictures.File).Length);
    }

    [Fact]
    public void A_bundle_that_fails_its_hash_is_neither_used_nor_kept_and_the_next_try_succeeds()
    {
        var data = Pack.Bundles.Single(b => b.Name == "data");
        var served = Path.Combine(ServerFolder, data.File);
        var good = File.ReadAllBytes(served);
        var bad = (byte[])good.Clone();
        // One changed bit keeps the size right, so the download completes and only the hash can
        // reject it.
        bad[0] ^= 1;
        File.WriteAllBytes(served, bad);

        using var session = Start();
        session.Initialize();
        var failed = session.Wait(session.Catalog.DownloadDependencies("notes"));
        Assert.Equal(HandleStatus.Failed, failed.Status);
        Assert.IsType<InvalidDataException>(failed.Error);
        Assert.Empty(Directory.GetFiles(CachedBundles));
        // The server still sends the bad bytes, so loading must fail too and not hand out an asset
        // from them.
        Assert.Equal(HandleStatus.Failed, session.Wait(session.Catalog.LoadAsset<TextAsset>("notes")).Status);

        // Same session, good bytes again: success here means the earlier failure was not
        // remembered.
        File.WriteAllBytes(served, good);
        Assert.Equal(HandleStatus.Succeeded, session.Wait(session.Catalog.DownloadDependencies("notes")).Status);
        Assert.Equal(0, session.Catalog.GetDownloadSize(["notes"]).Result);
    }

    [Fact]
    public void A_cut_off_download_fails_and_the_next_one_resumes_with_a_range_request()
    {
        var pictures = Pack.Bundles.Single(b => b.Name == "pictures");
        Server.CutOff[pictures.File] = true;
        using var session = Start();
        session.Initialize();
        var cut = session.Wait(session.Catalog.DownloadDependencies("pictures"));
        Assert.Equal(HandleStatus.Failed, cut.Status);
        Assert.False(File.Exists(Path.Combine(CachedBundles, pictures.Hash + ".bundle")));
        // Half of the bundle has arrived, yet the full size is still reported: a partial download
        // does not lower the figure.
        Assert.Equal(pictures.Size, session.Catalog.GetDownloadSize(["pictures"]).Result);

        var resumed = session.Wait(session.Catalog.DownloadDependencies("pictures"));
        Assert.Equal(HandleStatus.Succeeded, resumed.Status);
        var last = Server.Requests.Last(r => r.Path == pictures.File);
        // The server cut the transfer at half the size, so the second request asks only for the
        // bytes from there to the end.
        Assert.Equal($"bytes={pictures.Size / 2}-", last.Range);
        // Hashing the finished file proves that the two halves were joined without a gap or an
        // overlap.
        Assert.Equal(pictures.Hash, BundleHash(Path.Combine(CachedBundles, pictures.Hash + ".bundle")));
    }

    [Fact]
    public void Without_a_server_a_cached_catalog_still_starts_and_the_update_check_fails()
    {
        using (var first = Start())
        {
            first.Initialize();
            first.Wait(first.Catalog.DownloadDependencies("notes"));
        }
        // Nothing is expected to answer at this address, so whatever works in this session comes
        // from the cache in Home.
        using var offline = new CatalogSession(Home, "http://127.0.0.1:9/");
        offline.Initialize();
        Assert.Equal(HandleStatus.Failed, offline.Wait(offline.Catalog.CheckForCatalogUpdates()).Status);
        Assert.Equal("first notes", offline.Wait(offline.Catalog.LoadAsset<TextAsset>("notes")).Result!.Text);

        // An empty cache folder leaves no catalog to fall back on. The call goes to
        // Catalog.Initialize directly because the test needs the failed handle, where the
        // session's own Initialize returns a locator.
        using var fresh = new CatalogSession(Path.Combine(Home, "other"), "http://127.0.0.1:9/");
        Assert.Equal(HandleStatus.Failed, fresh.Wait(fresh.Catalog.Initialize()).Status);
        Assert.False(fresh.Catalog.IsInitialized);
    }

    /// <summary>
    /// Lowercase hex of the SHA-256, the form in which the pack lists its hashes; the comparison is
    /// case-sensitive.
    /// </summary>
    private static string BundleHash(string path) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path)));
}
