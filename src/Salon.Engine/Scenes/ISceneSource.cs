namespace Salon.Engine.Scenes;

/// <summary>Something a scene can be built from: code of the app's own (built-in scenes) or a scene document.</summary>
public interface ISceneSource
{
    /// <summary>The name the loaded scene takes.</summary>
    string Name { get; }

    /// <summary>Creates the scene's objects; every object created during the call belongs to <paramref name="scene"/>.</summary>
    void Build(Scene scene);
}
