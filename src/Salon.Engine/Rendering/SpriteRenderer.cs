using System.Numerics;
using Salon.Engine.Assets;
using Salon.Engine.Documents;
using Salon.Engine.Mathematics;
using Salon.Engine.Physics;

namespace Salon.Engine.Rendering;

/// <summary>
/// A sprite drawn in the scene on its object's XY plane, seen from −Z, one world unit per <see cref="Sprite.PixelsPerUnit"/>
/// pixels, placed by the sprite's pivot. Alpha-blended; the material (a sprite material when none is set) is tinted by
/// <see cref="Color"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The sprite, or null to draw nothing.</summary>
    [SceneField]
    public Sprite? Sprite { get; set; }

    /// <summary>Tint, multiplied with the material's colour.</summary>
    [SceneField]
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirror left to right.</summary>
    [SceneField]
    public bool FlipX { get; set; }

    /// <summary>Mirror top to bottom.</summary>
    [SceneField]
    public bool FlipY { get; set; }

    /// <summary>The size in local units.</summary>
    public Vector2 Size => Sprite is { } s ? new Vector2(s.Rect.Width, s.Rect.Height) / s.PixelsPerUnit : Vector2.Zero;

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            var size = Size;
            var pivot = Sprite?.Pivot ?? new Vector2(0.5f);
            var centre = new Vector3((0.5f - pivot.X) * size.X, (0.5f - pivot.Y) * size.Y, 0);
            return new Bounds(centre, new Vector3(size / 2, 0)).Transform(Transform.LocalToWorldMatrix);
        }
    }
}
