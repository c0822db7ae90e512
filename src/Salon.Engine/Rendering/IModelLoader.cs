namespace Salon.Engine.Rendering;

/// <summary>
/// Reads 3D model files (glTF 2.0, .glb or .gltf) into <see cref="ModelAsset"/>s; the desktop host provides one. A file
/// that fails is logged with an error beginning "Unable to load" that names it, and null is returned.
/// </summary>
public interface IModelLoader
{
    /// <summary>Loads a model file.</summary>
    ModelAsset? Load(string path);

    /// <summary>Loads a model from its bytes (binary .glb, or .gltf text with embedded buffers).</summary>
    ModelAsset? Load(byte[] data, string name);
}
