using System.Numerics;
using Salon.Engine.Documents;
using Salon.Engine.Mathematics;

namespace Salon.Engine.Assets;

/// <summary>A rectangle of a texture used as a 2D picture; <see cref="Pivot"/> is relative to the rectangle (0..1).</summary>
public sealed class Sprite : IKeyedAsset
{
    /// <summary>A sprite of a texture's rectangle (pixels, origin bottom left).</summary>
    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The sprite's name.</summary>
    public string Name { get; set; } = "";

    /// <summary>The texture.</summary>
    public Texture Texture { get; }

    /// <summary>The rectangle of the texture, in pixels with the origin at the bottom left.</summary>
    public Rect Rect { get; }

    /// <summary>The pivot relative to the rectangle.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Pixels per world unit when the sprite is drawn in 3D.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Border widths (left, bottom, right, top) in pixels for nine-slice drawing; zero for none.</summary>
    public Vector4 Border { get; init; }

    /// <inheritdoc />
    public AssetReference? Source { get; set; }

    /// <summary>A sprite covering a whole texture, pivot at the centre.</summary>
    public static Sprite FromTexture(Texture texture, string? name = null) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f)) { Name = name ?? texture.Name };
}
