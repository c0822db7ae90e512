namespace Salon.Engine.Assets;

/// <summary>A picture the renderer (a camera, a film player) draws into; it lives on the GPU only.</summary>
public sealed class RenderTexture(int width, int height, bool depth = true) : Texture
{
    /// <inheritdoc />
    public override int Width { get; } = width;

    /// <inheritdoc />
    public override int Height { get; } = height;

    /// <summary>Whether the picture has a depth buffer.</summary>
    public bool HasDepth { get; } = depth;
}
