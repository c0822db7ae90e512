namespace Salon.Engine.Assets;

/// <summary>Built-in resources of the current engine, through its <see cref="IResourceProvider"/>.</summary>
public static class Resources
{
    /// <summary>The resource at <paramref name="path"/>, or null when it does not exist or no provider is registered.</summary>
    public static T? Load<T>(string path) where T : class =>
        EngineRuntime.Current.Services.Find<IResourceProvider>()?.Load(path, typeof(T)) as T;
}
