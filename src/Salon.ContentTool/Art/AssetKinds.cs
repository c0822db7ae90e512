namespace Salon.ContentTool.Art;

/// <summary>The kinds of catalog entry the art generators produce.</summary>
public static class AssetKinds
{
    /// <summary>A binary glTF model (.glb) that an object template wraps.</summary>
    public const string Model = "model";

    /// <summary>A texture (PNG).</summary>
    public const string Texture = "texture";

    /// <summary>A picture for the interface (PNG loaded as a sprite).</summary>
    public const string Sprite = "sprite";

    /// <summary>A text asset (JSON).</summary>
    public const string Text = "text";
}
