/*
 * Runs the content-update scene from start to finish against a served pack and checks what it
 * downloads, logs and shows. Open registers three scenes and enters the update scene, whose
 * controller checks the catalog, fetches missing bundles, loads the translations and moves on to
 * Account. That change of scene is the sign of completion and also destroys the controller, so its
 * fields are read only while it lives. A second NewStart on the same ContentHost keeps the bundles
 * already downloaded, which is how warm starts are tested.
 */
using System.Text;
using Salon.App.content;
using Salon.App.i18n;
using Salon.Engine.Catalog;
using Salon.Engine.Catalog.Format;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.Logging;
using Salon.Engine.Scenes;
using Salon.Engine.UI;

namespace Salon.App.Tests.Content;

public sealed class CheckCatalogUpdateTests
{
    private const string Table = "\"key\",\"en\",\"jp\"\nerror_generic,Something went wrong.,問題が発生しました。\n";

    /// <summary>
    /// Every entry has its own bundle, so changing the text of b alters one bundle only. Leaving
    /// out the table makes the translations fail to load while the downloads still work.
    /// </summary>
    private static void Pack(PackBuilder pack, string b = "second", bool withTable = true)
    {
        pack.Add("a", CatalogKinds.Text, Encoding.UTF8.GetBytes("first"), "bundle-a");
        pack.Add("b", CatalogKinds.Text, Encoding.UTF8.GetBytes(b), "bundle-b");
        if (withTable)
            pack.Add("localizations", CatalogKinds.Text, Encoding.UTF8.GetBytes(Table), "bundle-text");
    }

    [Fact]
    public async Task A_first_start_downloads_key_by_key_then_loads_the_texts_and_moves_on()
    {
        await using var content = await ContentHost.Start(p => Pack(p));
        var scene = Open(content.NewStart());
        using var log = content.Host.Runtime.Log.Capture();
        var shares = new SortedSet<float>();
        var downloadShown = false;
        // The condition is called again and again as frames run, so it also serves to record what
        // the controller shows in each of them.
        Assert.True(content.RunUntil(() =>
        {
            // Once the controller is gone, only the name of the scene that replaced it is of
            // interest.
            if (scene.Controller.IsDestroyed)
                return SceneManager.ActiveScene.Name == "Account";
            shares.Add(scene.Controller.realPercentage);
            downloadShown |= scene.DownloadInfo.ActiveSelf;
            return false;
        }));

        // Three keys give steps of one third. The set removes repeats and sorts, and the full
        // value of 1 is not among the observed ones because the scene has moved on by then.
        Assert.Equal([0f, 1f / 3, 2f / 3], shares);
        Assert.True(downloadShown);
        Assert.True(LocalizationManager.isInit);
        Assert.Equal("Something went wrong.", LocalizationManager.GetLocalizedValue("error_generic"));
        Assert.Equal(
            ["InitializeAsync...", "InitializeAsync Finish", "CheckForCatalogUpdates...", "CheckForCatalogUpdates Finish", "need update catalog:0",
             "Checking Asset exist", "Downloading assets", "Need to download : 3", "a", "b", "localizations"],
            log.Texts(LogLevel.Info).Where(t => !t.StartsWith("Catalog", StringComparison.Ordinal) || t.StartsWith("CheckFor", StringComparison.Ordinal)));
        // One request per bundle, so nothing was fetched twice.
        Assert.Equal(3, content.Server.Requested("bundles/").Length);
    }

    [Fact]
    public async Task A_warm_start_downloads_nothing_and_an_updated_catalog_fetches_only_the_changed_bundle()
    {
        await using var content = await ContentHost.Start(p => Pack(p));
        Run(content, Open(content.NewStart()));
        // The request list keeps growing over all starts, so later checks compare with this count
        // or skip that many.
        var afterFirst = content.Server.Requested("bundles/").Length;

        var warm = Open(content.NewStart());
        using (var log = content.Host.Runtime.Log.Capture())
        {
            // Checks in each frame that the download panel stays hidden, since a look at the end
            // would miss a short flash.
            Run(content, warm, () => Assert.False(warm.DownloadInfo.ActiveSelf));
            Assert.True(log.Has(LogLevel.Info, "Start Directly"));
            Assert.True(log.Has(LogLevel.Info, "End Check version"));
            Assert.False(log.Has(LogLevel.Info, "Downloading assets"));
        }
        Assert.Equal(afterFirst, content.Server.Requested("bundles/").Length);

        // Only b differs, so the catalog counts as updated while the other two bundles remain
        // valid.
        content.Republish(p => Pack(p, b: "changed"));
        var updated = Open(content.NewStart());
        using (var log = content.Host.Runtime.Log.Capture())
        {
            Run(content, updated);
            Assert.True(log.Has(LogLevel.Info, "need update catalog:1"));
            Assert.True(log.Has(LogLevel.Info, "app-test"));
            Assert.True(log.Has(LogLevel.Info, "update b"));
            Assert.True(log.Has(LogLevel.Info, "Need to download : 1"));
        }
        var fetched = content.Server.Requested("bundles/").Skip(afterFirst).ToArray();
        // The bundle file name begins with the bundle's name and an underscore, and the rest is
        // left unchecked.
        Assert.StartsWith("bundles/bundle-b_", Assert.Single(fetched));
    }

    [Fact]
    public async Task Texts_that_fail_to_load_are_logged_on_both_paths_and_the_app_moves_on()
    {
        await using var content = await ContentHost.Start(p => Pack(p, withTable: false));
        // The first start has to download and the second finds its bundles in place, so they load
        // the texts on different paths. Each path logs its own wording, which tells them apart and
        // must match to the letter.
        using (var log = (content.NewStart()).Runtime.Log.Capture())
        {
            Run(content, Open(content.Host));
            Assert.True(log.Has(LogLevel.Error, "Unable to load translations"));
        }
        using (var log = (content.NewStart()).Runtime.Log.Capture())
        {
            Run(content, Open(content.Host));
            Assert.True(log.Has(LogLevel.Error, "Unable toi load translations"));
        }
        // A failed load must leave the texts marked as not ready, even though the app went on to
        // the next scene.
        Assert.False(LocalizationManager.isInit);
    }

    [Fact]
    public async Task The_bar_shows_three_quarters_real_and_one_quarter_simulated_progress()
    {
        await using var content = await ContentHost.Start(p => Pack(p));
        var scene = Open(content.NewStart());
        var fills = new List<(float Real, float Faux, float Fill)>();
        Assert.True(content.RunUntil(() =>
        {
            if (scene.Controller.IsDestroyed)
                return true;
            // Takes the values and the bar in the same frame. They are compared only afterwards,
            // as the bar lags behind by a frame.
            fills.Add((scene.Controller.realPercentage, scene.Controller.fauxPercentage, scene.Bar.FillAmount));
            Assert.Equal(scene.Bar.FillAmount, scene.Controller.loadingSlider!.NormalizedValue, 5);
            return false;
        }));
        // The bar is drawn in the frame after the values it shows, so compare with the previous frame's values.
        for (var i = 1; i < fills.Count; i++)
        {
            // Where neither value changed between two frames the lag makes no difference, so the
            // formula must hold exactly. With 2/3 real and 0 simulated progress the bar stands at
            // 0.75 * 2/3 = 0.5.
            if (fills[i].Real == fills[i - 1].Real && fills[i].Faux == fills[i - 1].Faux)
                Assert.Equal(0.75f * fills[i].Real + 0.25f * fills[i].Faux, fills[i].Fill, 5);
        }
        Assert.Contains(fills, f => f.Fill >= 0.75f * 2 / 3 - 1e-4f); // the real share ends at 2/3
    }

    /// <summary>
    /// Plays the scene through to Account and fails if it does not get there. The optional check
    /// runs only while the controller exists.
    /// </summary>
    private static void Run(ContentHost content, ContentUpdateScene scene, Action? eachFrame = null) =>
        Assert.True(content.RunUntil(() =>
        {
            if (!scene.Controller.IsDestroyed)
                eachFrame?.Invoke();
            return SceneManager.ActiveScene.Name == "Account";
        }));

    /// <summary>Registers the three first built-in scenes and opens the content-update scene.</summary>
    private static ContentUpdateScene Open(HeadlessHost host)
    {
        ContentUpdateScene? built = null;
        // An empty scene that takes index 0, so that ContentUpdate gets index 1.
        host.Runtime.Scenes.AddBuiltIn("Start", _ => { });
        host.Runtime.Scenes.AddBuiltIn("ContentUpdate", _ =>
        {
            var root = new SceneObject("Canvas");
            var download = new SceneObject("DownloadInfo", root.Transform);
            var loading = new SceneObject("LoadingInfo", root.Transform);
            var bar = new SceneObject("Bar", download.Transform).AddComponent<Picture>();
            bar.FillAmount = 0;
            var controller = root.AddComponent<CheckCatalogUpdate>();
            controller.downloadInfo = download;
            controller.loadingInfo = loading;
            controller.loadingBar = bar;
            controller.loadingSlider = bar.SceneObject.AddComponent<Slider>();
            // A fixed seed makes the simulated progress the same in each run.
            controller.Dice = new Random(7);
            built = new ContentUpdateScene(controller, download, bar);
        });
        host.Runtime.Scenes.AddBuiltIn("Account", _ => { });
        // Index 1 is the second scene registered. Its builder has run by the time this call
        // returns, which is why the result can be handed back at once.
        SceneManager.LoadScene(1);
        return built!;
    }

    private sealed record ContentUpdateScene(CheckCatalogUpdate Controller, SceneObject DownloadInfo, Picture Bar);
}
