using System.Numerics;
using System.Text;
using Salon.Engine;
using Salon.Engine.Assets;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Hosting;
using Salon.Engine.Rendering;

namespace Salon.ContentTool.Scenes;

/// <summary>
/// The workbench of the scene and template builders: a headless engine on which scenes are assembled as live objects
/// with the app's real components (so every field is checked by the compiler), then written as documents. Catalog
/// content is referred to through stand-ins that carry only their key; the documents store those keys.
/// </summary>
public sealed class SceneKit : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly DirectoryInfo _folder;
    private readonly EngineRuntime? _callersEngine = EngineRuntime.CurrentOrNull;

    /// <summary>A workbench reading the planned art through <paramref name="art"/>.</summary>
    public SceneKit(Func<EngineRuntime, ArtCatalog> art)
    {
        _folder = Directory.CreateTempSubdirectory("salon-scenes-");
        _host = new HeadlessHost(HostOptions.InFolder(_folder.FullName) with { LogToConsole = false, LogToFile = false });
        Art = art(_host.Runtime);
    }

    /// <summary>The planned art.</summary>
    public ArtCatalog Art { get; }

    /// <summary>The engine the objects are built on.</summary>
    public EngineRuntime Runtime => _host.Runtime;

    /// <summary>A stand-in for the catalog model <paramref name="key"/>.</summary>
    public static ModelAsset ModelRef(string key) => new() { Name = key, Source = new AssetReference(key, CatalogKinds.Model) };

    /// <summary>A stand-in for the catalog sprite <paramref name="key"/>.</summary>
    public static Sprite SpriteRef(string key)
    {
        var sprite = Sprite.FromTexture(TextureRef(key), key);
        sprite.Source = new AssetReference(key, CatalogKinds.Sprite);
        return sprite;
    }

    /// <summary>A stand-in for the catalog texture <paramref name="key"/>.</summary>
    public static Texture2D TextureRef(string key) => new(1, 1) { Name = key, Source = new AssetReference(key, CatalogKinds.Texture) };

    /// <summary>A new object placed in its parent's space (Euler degrees).</summary>
    public static SceneObject Object(string name, Transform? parent = null, Vector3 position = default, Vector3 euler = default, string? tag = null, Vector3? scale = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        o.Transform.LocalScale = scale ?? Vector3.One;
        if (tag != null)
            o.Tag = tag;
        return o;
    }

    /// <summary>An object that builds the catalog model <paramref name="modelKey"/> into itself, the model's root being the object.</summary>
    public static SceneObject Piece(string modelKey, string name, Transform? parent, Vector3 position, float yaw = 0, Vector3? scale = null)
    {
        var o = Object(name, parent, position, new Vector3(0, yaw, 0), scale: scale);
        var model = o.AddComponent<ModelInstance>();
        model.Model = ModelRef(modelKey);
        model.AsRoot = true;
        return o;
    }

    /// <summary>Adds a component and sets it up.</summary>
    public static T Add<T>(SceneObject o, Action<T>? setup = null) where T : Component, new()
    {
        var c = o.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    /// <summary>
    /// The object at <paramref name="path"/> ("a/b/c") below <paramref name="root"/>, creating empty objects where the path
    /// has none: a model instance fills them when it awakes.
    /// </summary>
    public static SceneObject At(Transform root, string path)
    {
        var current = root;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
            current = current.Children.FirstOrDefault(c => c.SceneObject.Name == name) ?? new SceneObject(name, current).Transform;
        return current.SceneObject;
    }

    /// <summary>Writes <paramref name="roots"/> as the document <paramref name="name"/> (UTF-8 JSON) and removes them from the workbench.</summary>
    public static byte[] Write(string name, IReadOnlyList<SceneObject> roots)
    {
        var json = DocumentWriter.Write(name, roots).ToJson();
        foreach (var root in roots)
            SceneObject.DestroyImmediate(root);
        return Encoding.UTF8.GetBytes(json);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _host.Dispose();
        _folder.Delete(recursive: true);
        // A build run from inside another engine (a test host) hands that engine back to its caller.
        _callersEngine?.MakeCurrent();
    }
}
