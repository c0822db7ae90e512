/*
 * Exercises picture downloads end to end, from boxes that ask for a URL, through the shared
 * download manager, to a loopback PictureServer. The server holds its pictures until Open is
 * called, which lets a test count simultaneous downloads before any finishes. Until moves the
 * engine forward frame by frame while the server's threads work in real time. The manager's
 * content root must point at the server before a box asks, as that decides which URLs are
 * accepted.
 */
using Salon.App.social;
using Salon.App.Tests.Support;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;

namespace Salon.App.Tests.Social;

public sealed class PictureDownloadTests
{
    [Fact]
    public void Twenty_pictures_load_at_most_eight_at_once_and_each_url_is_fetched_once_however_many_ask()
    {
        using var server = new PictureServer();
        using var app = new AppHost(withRegistry: false);
        var manager = app.Host.Run(() => Qo_TextureDownloadManager.Ensure());
        manager.ContentRootOverride = server.Root;
        // 25 boxes share 20 URLs: i % 20 makes boxes 20 to 24 ask again for p0 to p4, so boxes 0
        // and 20 must end with the same texture.
        var pictures = app.Host.Run(() => Enumerable.Range(0, 25).Select(i =>
        {
            var box = Box("Box" + i);
            box.AddRequest(server.Root + "p" + (i % 20) + ".png");
            return box;
        }).ToList());

        Until(app, () => server.InFlight == Qo_TextureDownloadManager.MaxActive, "eight downloads");
        // The server still holds its answers, so these extra frames give the manager time to start
        // a download beyond the limit if it would.
        app.Host.StepFrames(30);
        Assert.Equal(Qo_TextureDownloadManager.MaxActive, server.InFlight);
        Assert.Equal(Qo_TextureDownloadManager.MaxActive, manager.activeRequestCount);

        server.Open();
        Until(app, () => pictures.All(p => p.texOut != null), "every picture");
        Assert.Equal(Qo_TextureDownloadManager.MaxActive, server.MaxInFlight);
        Assert.Equal(20, server.Requests.Count);
        // Twenty paths with one request each show that the five repeated askers caused no fetch of
        // their own.
        Assert.All(server.Requests, r => Assert.Equal(1, r.Value));
        Assert.Same(pictures[0].texOut, pictures[20].texOut);
        Assert.Equal(0, manager.activeRequestCount);

        // Asked again later: served from memory on the next frame.
        var late = app.Host.Run(() => Box("Late"));
        app.Host.Run(() => late.AddRequest(server.Root + "p3.png"));
        app.Host.StepFrames(1);
        Assert.Same(pictures[3].texOut, late.texOut);
        Assert.Equal(1, server.Requests["/root/p3.png"]);
    }

    /// <summary>
    /// The rows marked true are fetched once and their answer is turned down. Those marked false
    /// differ from the content root in path, host name, credentials or scheme, and must be refused
    /// before any request is made.
    /// </summary>
    [Theory]
    [InlineData("{root}page.html", true)]
    [InlineData("{root}big.png", true)]
    [InlineData("{root}huge.png", true)]
    [InlineData("{root}junk.png", true)]
    [InlineData("{root}missing.png", true)]
    [InlineData("{root}moved.png", true)]
    [InlineData("{host}/other/p1.png", false)]
    [InlineData("{root}../other/p1.png", false)]
    [InlineData("{root}%2e%2e/other/p1.png", false)]
    [InlineData("http://localhost:{port}/root/p1.png", false)]
    [InlineData("http://user:pw@127.0.0.1:{port}/root/p1.png", false)]
    [InlineData("https://127.0.0.1:{port}/root/p1.png", false)]
    public void A_picture_that_may_not_be_shown_leaves_the_placeholder_and_is_logged_once(string pattern, bool reachesServer)
    {
        using var server = new PictureServer();
        // Opened beforehand, so a URL wrongly let through to p1.png would get a real picture at
        // once and fail the test plainly.
        server.Open();
        using var app = new AppHost(withRegistry: false);
        // The port is known only once the server runs, while attribute arguments must be
        // constants; hence the tokens filled in here.
        var url = pattern.Replace("{root}", server.Root).Replace("{host}", $"http://127.0.0.1:{server.Port}").Replace("{port}", server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var manager = app.Host.Run(() => Qo_TextureDownloadManager.Ensure());
        manager.ContentRootOverride = server.Root;
        var (a, b) = app.Host.Run(() => (Box("A"), Box("B")));
        var placeholder = a.image!.Sprite;
        // Two boxes ask for the same URL, so the single request and single warning checked below
        // also show that a refusal is shared.
        app.Host.Run(() => { a.AddRequest(url); b.AddRequest(url); });
        Until(app, () => a.Failed && b.Failed, "the refusal");
        Assert.Same(placeholder, a.image.Sprite);
        Assert.Null(a.texOut);
        Assert.Equal(reachesServer ? 1 : 0, server.Requests.Values.Sum());
        Assert.Single(app.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Picture not shown: " + url, StringComparison.Ordinal));
    }

    [Fact]
    public void Something_that_is_no_web_address_is_refused_at_once()
    {
        using var app = new AppHost(withRegistry: false);
        var box = app.Host.Run(() => Box("A"));
        Assert.False(app.Host.Run(() => box.AddRequest("file:///etc/passwd")));
        Assert.Equal("", box.requestURL);
        Assert.Contains(app.Log.Entries, e => e.Text == "Tried to download a URL that wasn't a url");
    }

    /// <summary>
    /// Each box gets a canvas of its own and a 1x1 sprite as placeholder, which the refusal test
    /// later compares by identity.
    /// </summary>
    private static Qo_DownloadTexture Box(string name)
    {
        var canvas = UiFactory.CreateCanvas("Canvas " + name);
        var picture = UiFactory.CreatePicture(name, canvas.Transform, Color.White);
        picture.Sprite = Sprite.FromTexture(new Texture2D(1, 1), "frame");
        var box = picture.SceneObject.AddComponent<Qo_DownloadTexture>();
        box.image = picture;
        return box;
    }

    /// <summary>
    /// Steps a frame before each check, since the wait must drive the engine itself, and sleeps
    /// briefly to let the server threads run. After 20 seconds it fails the test, so a return means
    /// the condition held.
    /// </summary>
    private static void Until(AppHost app, Func<bool> condition, string what)
    {
        var end = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < end)
        {
            app.Host.StepFrames(1);
            if (condition())
                return;
            Thread.Sleep(2);
        }
        Assert.Fail("Timed out waiting for " + what);
    }
}
