namespace Salon.Engine.Assets;

/// <summary>
/// Supplies the app's built-in resources (content shipped with the program rather than the catalog, such as fonts) by path.
/// Registered as an engine service by the host.
/// </summary>
public interface IResourceProvider
{
    /// <summary>The resource at <paramref name="path"/> as <paramref name="type"/>, or null when there is none.</summary>
    object? Load(string path, Type type);
}
