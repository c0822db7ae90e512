using Salon.Engine;
using Salon.Engine.Assets;
using Salon.Engine.UI.Text;

namespace Salon.App.app;

/// <summary>
/// The resources shipped with the app rather than the catalog: the Japanese font, taken from the system's Noto Sans
/// CJK collection (its first face is the Japanese one).
/// </summary>
public sealed class AppResources : IResourceProvider
{
    /// <summary>The path the text localizers ask for.</summary>
    public const string JapaneseFont = "Fonts/Japanese/NotoSansJP-Regular SDF";

    private readonly Dictionary<string, object?> _loaded = new(StringComparer.Ordinal);

    /// <summary>Registers the app's resources with <paramref name="runtime"/>.</summary>
    public static void Register(EngineRuntime runtime) => runtime.Services.Set<IResourceProvider>(new AppResources());

    /// <inheritdoc />
    public object? Load(string path, Type type)
    {
        if (!_loaded.TryGetValue(path, out var resource))
            _loaded[path] = resource = Read(path);
        return type.IsInstanceOfType(resource) ? resource : null;
    }

    private static object? Read(string path)
    {
        if (path != JapaneseFont)
            return null;
        var file = SystemFontFamilies.Find("NotoSansCJK-Regular.ttc");
        if (file == null)
        {
            Engine.Logging.Log.Error($"Unable to load font '{path}': Noto Sans CJK (Debian's fonts-noto-cjk) is not installed");
            return null;
        }
        try
        {
            return new FontAsset("NotoSansJP-Regular", FontCollection.ExtractFace(File.ReadAllBytes(file)));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Engine.Logging.Log.Error($"Unable to load font '{path}' from '{file}': {e.Message}");
            return null;
        }
    }
}
