namespace Salon.Engine.Rendering;

/// <summary>What a camera paints before drawing its objects.</summary>
public enum CameraClearFlags
{
    /// <summary>The scene's sky (colour or gradient of the <see cref="SceneEnvironment"/>).</summary>
    Skybox,
    /// <summary>The camera's background colour.</summary>
    SolidColor,
    /// <summary>Only the depth buffer, keeping the pictures of cameras drawn before.</summary>
    Depth,
    /// <summary>Nothing.</summary>
    Nothing,
}
