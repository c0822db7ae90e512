using System.Numerics;
using Salon.Engine;
using Salon.Engine.Assets;
using Salon.Engine.UI;
using Salon.Engine.UI.Drawing;

namespace Salon.App.app.popups;

/// <summary>
/// A rectangle of one colour with rounded, smoothed corners. The corner picture is made in code, so scene documents
/// store only the colour and the radius.
/// </summary>
public sealed class RoundedPanel : Graphic
{
    // Radius of the corner picture in texture pixels; drawn corners are scaled to cornerRadius.
    private const int TextureRadius = 32;

    /// <summary>Corner radius in canvas pixels; shrunk on rectangles too small for it.</summary>
    public float cornerRadius = PopupStyle.CornerRadius;

    /// <inheritdoc />
    public override void Populate(UiMesh mesh)
    {
        var radius = MathF.Max(0f, cornerRadius);
        if (radius <= 0f)
        {
            mesh.AddRect(Rect.Rect, DrawColor);
            return;
        }
        var texture = CornerTexture(EngineRuntime.Current);
        mesh.Texture = texture;
        // The slicer keeps borders at the size given, in units of the sprite size given: sampling the texture as if it
        // were radius / (TextureRadius + 1) times its size draws corners exactly cornerRadius wide.
        var scale = radius / (TextureRadius + 1);
        var size = new Vector2(texture.Width, texture.Height) * scale;
        PictureGeometry.Sliced(mesh, Rect.Rect, new Salon.Engine.Mathematics.Rect(0, 0, 1, 1), new Vector4((TextureRadius + 1) * scale), size, DrawColor);
    }

    private static Texture2D CornerTexture(EngineRuntime runtime)
    {
        var holder = runtime.Services.Find<CornerPicture>();
        if (holder == null)
        {
            holder = new CornerPicture(BuildTexture(TextureRadius));
            runtime.Services.Set(holder);
        }
        return holder.Texture;
    }

    private static Texture2D BuildTexture(int radius)
    {
        var size = radius * 2 + 4;
        var pixels = new byte[size * size * 4];
        float low = radius, high = size - radius;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance beyond the corner circle's centre; 0 along the straight edges and in the middle.
                var dx = MathF.Max(0, MathF.Max(low - (x + 0.5f), x + 0.5f - high));
                var dy = MathF.Max(0, MathF.Max(low - (y + 0.5f), y + 0.5f - high));
                var coverage = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(coverage * 255);
            }
        }
        var texture = new Texture2D(size, size) { Name = "Rounded Panel", Smooth = true };
        texture.SetPixels(pixels);
        return texture;
    }

    private sealed record CornerPicture(Texture2D Texture);
}
