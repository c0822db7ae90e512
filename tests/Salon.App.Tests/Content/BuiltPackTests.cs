/*
 * Builds the real content pack into a temporary folder, serves it, and loads it the way the
 * running app would. The single test first loads every catalog entry as the type its kind calls
 * for, then opens a scene, creates a template and reads the translations. Waiting is done by
 * RunUntil, which keeps the host running until a condition holds.
 */
using Salon.App.i18n;
using Salon.ContentTool.Build;
using Salon.Engine.Assets;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;
using Salon.Engine.Scenes;
using Salon.Engine.UI;

namespace Salon.App.Tests.Content;

public sealed class BuiltPackTests
{
    [Fact]
    public async Task Every_entry_of_the_built_pack_loads_from_the_server_as_its_kind()
    {
        // A fresh folder name for each run keeps bundles of an earlier build out of the served
        // pack.
        var folder = Path.Combine(Path.GetTempPath(), "built-pack-" + Guid.NewGuid().ToString("N"));
        var catalog = ContentBuild.Run(folder, null);
        await using var content = await ContentHost.Serve(folder);
        var host = content.NewStart();
        using var log = host.Runtime.Log.Capture();

        // Starts all loads before waiting for any of them. The cast on the first arm gives the
        // differently typed handles a common type, and any other kind is loaded as text.
        var handles = catalog.Entries.Select(e => e.Kind switch
        {
            CatalogKinds.Texture => (CatalogHandle)content.Catalog.LoadAsset<Texture2D>(e.Key),
            CatalogKinds.Sprite => content.Catalog.LoadAsset<Sprite>(e.Key),
            CatalogKinds.Template => content.Catalog.LoadAsset<ObjectTemplate>(e.Key),
            CatalogKinds.Scene => content.Catalog.LoadAsset<SceneDocument>(e.Key),
            _ => content.Catalog.LoadAsset<TextAsset>(e.Key),
        }).ToArray();
        Assert.True(content.RunUntil(() => handles.All(h => h.IsDone)));
        Assert.All(handles, h => Assert.Equal(HandleStatus.Succeeded, h.Status));

        var scene = content.Catalog.LoadScene("SampleRoom");
        Assert.True(content.RunUntil(() => scene.IsDone));
        Assert.Equal("SampleRoom", SceneManager.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("Canvas/Screen")!.GetComponent<Picture>()!.Sprite);
        var stand = content.Catalog.Instantiate("sample-stand");
        Assert.True(content.RunUntil(() => stand.IsDone));
        Assert.NotNull(stand.Result!.Transform.Find("Board")!.SceneObject.GetComponent<Picture>()!.Texture);
        // Covers the loads, the scene and the template together, because the capture was opened
        // before the first request.
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);

        // Null means the callback has not run yet, which keeps a reported failure apart from a
        // pending load.
        bool? loaded = null;
        LocalizationManager.LoadTranslations("localizations", ok => loaded = ok);
        Assert.True(content.RunUntil(() => loaded != null));
        Assert.True(loaded);
        LocalizationManager.SetLanguage(LocalizationManager.Language.Japanese);
        Assert.Equal("パスワードが一致しません。", LocalizationManager.GetLocalizedValue("error_passwordsNotMatch"));
    }
}
