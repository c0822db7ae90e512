using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Rendering;

namespace Salon.App.app.popups;

/// <summary>
/// Scales the sprite on its object, once at creation, so that it fills the main camera's view across its longer side,
/// and moves it to the origin. The view is measured at the origin's depth in front of the camera.
/// </summary>
public sealed class FullscreenSprite : Component
{
    /// <summary>The factor that makes a sprite of <paramref name="spriteSize"/> fill a view of <paramref name="viewSize"/>.</summary>
    public static float FillFactor(Vector2 viewSize, Vector2 spriteSize) =>
        viewSize.X >= viewSize.Y ? viewSize.X / spriteSize.X : viewSize.Y / spriteSize.Y;

    /// <inheritdoc />
    protected override void Awake()
    {
        var sprite = GetComponent<SpriteRenderer>();
        var camera = Camera.Main;
        if (sprite == null || camera == null)
            return;
        var spriteSize = sprite.Bounds.Size;
        // The view of a perspective camera at the depth where the sprite will stand (the origin).
        var depth = Vector3.Dot(Vector3.Zero - camera.Transform.Position, camera.Transform.Forward);
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || depth <= 0)
        {
            Log.Warning($"{SceneObject.Name}: no sprite size or the origin is not in front of the main camera; not scaled.");
            return;
        }
        var height = 2f * depth * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var factor = FillFactor(new Vector2(height * camera.Aspect, height), new Vector2(spriteSize.X, spriteSize.Y));
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(scale.X * factor, scale.Y * factor, 0f);
        Transform.Position = Vector3.Zero;
    }
}
