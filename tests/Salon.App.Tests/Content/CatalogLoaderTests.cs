/*
 * Checks the components and helpers that find, create and release content by label or key. Each
 * test serves the same small pack from a ContentHost, begins a new start of the app, and keeps
 * frames running until the asynchronous work is done. The pack has two templates under a shared
 * label, one template without a label, and one sprite. Results are read from the lists the loaders
 * fill and from the log, and two tests go on to check that content is released.
 */
using System.Text;
using Salon.App.content;
using Salon.Engine.Catalog;
using Salon.Engine.Catalog.Format;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;
using Salon.Engine.UI;

namespace Salon.App.Tests.Content;

public sealed class CatalogLoaderTests
{
    /// <summary>
    /// Writes a template with a single object. A component type adds a second record to that
    /// object, and an empty string leaves the components out altogether.
    /// </summary>
    private static byte[] Template(string name, string component = "") => Encoding.UTF8.GetBytes(
        $$"""{ "name": "{{name}}", "objects": [ { "id": 1, "name": "{{name}}"{{(component == "" ? "" : $$""", "components": [ { "id": 2, "type": "{{component}}" } ]""")}} } ] }""");

    /// <summary>
    /// The order of the entries matters, since tests expect label results as chair and then table.
    /// Only the chair has a Picture, which lets a search by component type tell the two apart.
    /// </summary>
    private static void Fill(PackBuilder pack)
    {
        pack.Add("chair", CatalogKinds.Template, Template("Chair", "Picture"), "models", ["furniture"]);
        pack.Add("table", CatalogKinds.Template, Template("Table"), "models", ["furniture"]);
        // Has no label, so it can be found only by its own key.
        pack.Add("lamp", CatalogKinds.Template, Template("Lamp"), "models");
        pack.Add("badge", CatalogKinds.Sprite, TestPictures.Png, "pictures");
    }

    [Theory]
    [InlineData("furniture", new[] { "chair", "table" })]
    [InlineData("lamp", new[] { "lamp" })]
    [InlineData("nothing", new string[0])]
    public async Task Locations_of_a_label_or_key_are_appended_in_catalog_order(string label, string[] keys)
    {
        await using var content = await ContentHost.Start(Fill);
        content.NewStart();
        var locations = new List<ResourceLocation>();
        var task = CatalogLocationLoader.GetAll(label, locations);
        // The task needs the host's frames to make progress, so it is polled while they run.
        Assert.True(content.RunUntil(() => task.IsCompleted));
        Assert.Equal(keys, locations.Select(l => l.PrimaryKey));
    }

    [Fact]
    public async Task InitAsset_collects_created_objects_or_their_components_of_the_requested_type()
    {
        await using var content = await ContentHost.Start(Fill);
        content.NewStart();
        var objects = new List<SceneObject>();
        var pictures = new List<Picture>();
        var labels = new List<Label>();
        // The same label is used with three list types. Scene objects are collected as they are,
        // Picture matches only the chair, and Label matches neither, so its list stays empty
        // without an error.
        var all = Task.WhenAll(
            CreateCatalogLoader.InitAsset("furniture", objects),
            CreateCatalogLoader.InitAsset("furniture", pictures),
            CreateCatalogLoader.InitAsset("furniture", labels));
        Assert.True(content.RunUntil(() => all.IsCompleted));
        Assert.Equal(["Chair", "Table"], objects.Select(o => o.Name));
        Assert.Equal("Chair", Assert.Single(pictures).Name);
        Assert.Empty(labels);
        Assert.True(content.Catalog.ReleaseInstance(objects[0])); // tracked: released by itself
    }

    [Fact]
    public async Task CreateAsset_creates_label_and_key_entries_and_releases_the_first_two_seconds_later()
    {
        await using var content = await ContentHost.Start(Fill);
        var host = content.NewStart();
        using var log = host.Runtime.Log.Capture();
        var creator = new SceneObject("Creator").AddComponent<CreateAsset>();
        creator.Label = "furniture";
        creator.AssetName = "chair";
        // Two objects come from the label and one from the key. The chair matches both and is
        // therefore created twice.
        Assert.True(content.RunUntil(() => creator.Assets.Count == 3));
        // Gives the newest object one more frame before the logged names are read.
        host.Step();
        Assert.Equal(["Chair", "Table", "Chair"], log.Texts(LogLevel.Info).Where(t => t is "Chair" or "Table"));
        // 1.5 s is still short of the release delay of two seconds, and the next 0.6 s bring the
        // total to 2.1 s. Only the first object may be gone then.
        host.StepSeconds(1.5, 0.1);
        Assert.False(creator.Assets[0].IsDestroyed);
        host.StepSeconds(0.6, 0.1);
        Assert.True(creator.Assets[0].IsDestroyed);
        Assert.False(creator.Assets[1].IsDestroyed);
        Assert.False(creator.Assets[2].IsDestroyed);
    }

    [Fact]
    public async Task Components_with_a_label_that_matches_nothing_create_and_log_nothing()
    {
        await using var content = await ContentHost.Start(Fill);
        var host = content.NewStart();
        using var log = host.Runtime.Log.Capture();
        var creator = new SceneObject("Creator").AddComponent<CreateAsset>();
        creator.Label = "nothing";
        creator.AssetName = "nothing-either";
        var locations = new SceneObject("Locations").AddComponent<LoadedCatalogLocations>();
        locations.Label = "nothing";
        // The condition never holds, so this runs for the full half second. Nothing is expected to
        // happen, which leaves no event to wait for.
        host.RunRealtime(() => false, TimeSpan.FromSeconds(0.5), 500);
        host.StepSeconds(2.5, 0.1); // past the release delay
        Assert.Empty(creator.Assets);
        Assert.Empty(locations.AssetLoctions);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public async Task Referenced_templates_and_label_entries_are_created_one_after_another()
    {
        await using var content = await ContentHost.Start(Fill);
        var host = content.NewStart();
        using var log = host.Runtime.Log.Capture();
        var data = new SceneObject("Refs").AddComponent<AssetRefObjectData>();
        // Lamp comes before table here but after it in the catalog, so the result shows that the
        // order of the references is kept.
        data.References.AddRange([new AssetReference("lamp", CatalogKinds.Template), new AssetReference("table", CatalogKinds.Template)]);
        var remote = new SceneObject("Remote").AddComponent<LoadAssetFromRemote>();
        remote.Label = "furniture";
        var locations = new SceneObject("Locations").AddComponent<LoadedCatalogLocations>();
        locations.Label = "furniture";
        // The components finish independently, so the wait covers both the two referenced objects
        // and the two completion messages.
        Assert.True(content.RunUntil(() => data.CompletedObjects.Count == 2 && log.Texts(LogLevel.Info).Count(t => t == "Complete") == 2));
        Assert.Equal(["Lamp", "Table"], data.CompletedObjects.Select(o => o.Name));
        // The field holds the handle of the latest creation, and the table is the last entry of
        // the label.
        Assert.Equal("Instance of 'table'", remote.asyncHandle!.DebugName);
        Assert.Equal(["chair", "table"], locations.AssetLoctions.Select(l => l.PrimaryKey));
        Assert.True(log.Has(LogLevel.Info, "chair"));
    }

    [Theory]
    [InlineData("badge", true)]
    [InlineData("missing", false)]
    public async Task The_sprite_loader_shows_the_sprite_or_keeps_the_picture_and_logs(string key, bool found)
    {
        await using var content = await ContentHost.Start(Fill);
        var host = content.NewStart();
        using var log = host.Runtime.Log.Capture();
        var holder = new SceneObject("Badge");
        var picture = holder.AddComponent<Picture>();
        // Remembered so that the wait below can notice a change of sprite.
        var before = picture.Sprite;
        var loader = holder.AddComponent<CatalogSpriteLoaderScript>();
        loader.spriteRef = new AssetReference(key, CatalogKinds.Sprite);
        // Ends with whichever outcome comes first, and the assertions that follow decide whether
        // it was the expected one.
        content.RunUntil(() => picture.Sprite != before || log.Has(LogLevel.Error, "Unable to load sprite"));
        Assert.Equal(found, picture.Sprite != null);
        Assert.Equal(!found, log.Has(LogLevel.Error, "Unable to load sprite"));
        SceneObject.Destroy(holder);
        // Lets the destruction run its course before the reference count is read.
        host.Step();
        Assert.Equal(0, content.Catalog.ReferenceCount<Engine.Assets.Sprite>(key)); // released with its object
    }
}
