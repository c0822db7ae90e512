using System.Text.Json.Nodes;
using Salon.ContentTool.Build;
using Salon.Engine.Assets;
using Salon.Engine.Audio;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Hosting;
using Salon.Engine.Logging;
using Salon.Engine.Models;
using Salon.Engine.Rendering;

namespace Salon.ContentTool.Tests.Scenes;

/// <summary>
/// The planned pack with the generated art and the documents built from it (made once for the collection), and a
/// headless engine whose asset resolver reads that plan the way the catalog reads a built pack.
/// </summary>
public sealed class ScenePackFixture
{
    public ScenePackFixture()
    {
        Plan = ContentBuild.Plan(ContentFolder(), withArt: true);
        Problems = DocumentCheck.Problems(Plan);
    }

    public PackPlan Plan { get; }

    /// <summary>What the build's own check found; the pack is written only when this is empty.</summary>
    public IReadOnlyList<string> Problems { get; }

    public PlannedEntry? Entry(string key, string kind) => Plan.Entries.FirstOrDefault(e => e.Key == key && e.Kind == kind);

    /// <summary>The records of an item-list data file.</summary>
    public IReadOnlyList<JsonObject> Items(string key)
    {
        var entry = Entry(key, CatalogKinds.Text) ?? throw new KeyNotFoundException(key);
        return JsonNode.Parse(entry.Bytes)!["Items"]!.AsArray().Select(n => n!.AsObject()).ToList();
    }

    /// <summary>One language's column of the localization table, read by the app's own reader ("en", "jp").</summary>
    public IReadOnlyDictionary<string, string> Texts(string language)
    {
        var reader = new Salon.App.i18n.CSVLoader();
        reader.LoadCSV(System.Text.Encoding.UTF8.GetString(Entry("localizations", CatalogKinds.Text)!.Bytes));
        return reader.GetLanguageTextDictionary(language);
    }

    /// <summary>A headless engine resolving the plan's content; dispose it after the test.</summary>
    public HeadlessHost Host()
    {
        var host = HeadlessHost.ForTests();
        host.Runtime.Services.Set<IAssetResolver>(new PlanResolver(Plan, new GltfModelLoader(host.Runtime)));
        return host;
    }

    /// <summary>Builds the scene or template <paramref name="key"/> on <paramref name="host"/>; document problems are logged under "document KEY".</summary>
    public static IReadOnlyList<SceneObject> Instantiate(ScenePackFixture pack, string key, string kind) =>
        DocumentInstantiator.Instantiate(SceneDocument.Parse((pack.Entry(key, kind) ?? throw new KeyNotFoundException(key)).Bytes), context: "document " + key);

    private static string? ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Salon.slnx")))
                return Path.Combine(dir.FullName, "content");
        }
        return null;
    }

    /// <summary>Resolves document references from the plan, by key and (when given) kind, as the catalog does.</summary>
    private sealed class PlanResolver(PackPlan plan, GltfModelLoader models) : IAssetResolver
    {
        private readonly Dictionary<(string, Type), object> _made = new();

        public object? Resolve(AssetReference reference, Type type)
        {
            if (_made.TryGetValue((reference.Key, type), out var made))
                return made;
            string[] kinds = type == typeof(ModelAsset) ? [CatalogKinds.Model]
                : type == typeof(Texture) || type == typeof(Texture2D) || type == typeof(Sprite) ? [CatalogKinds.Texture, CatalogKinds.Sprite]
                : type == typeof(AudioClip) ? [CatalogKinds.Audio]
                : type == typeof(ObjectTemplate) ? [CatalogKinds.Template]
                : [];
            var entry = plan.Entries.FirstOrDefault(e => e.Key == reference.Key && kinds.Contains(e.Kind) && (reference.Kind.Length == 0 || reference.Kind == e.Kind));
            if (entry == null)
                return null;
            object? asset = type == typeof(ModelAsset) ? models.Load(entry.Bytes, entry.Key)
                : type == typeof(Sprite) ? Sprite.FromTexture(Texture2D.Decode(entry.Bytes, entry.Key), entry.Key)
                : type == typeof(Texture) || type == typeof(Texture2D) ? Texture2D.Decode(entry.Bytes, entry.Key)
                : type == typeof(AudioClip) ? AudioClip.Decode(entry.Bytes, entry.Key)
                : type == typeof(ObjectTemplate) ? new ObjectTemplate(SceneDocument.Parse(entry.Bytes))
                : null;
            if (asset != null)
                _made[(reference.Key, type)] = asset;
            return asset;
        }
    }
}
