using System.Numerics;
using Salon.Engine.Assets;
using Salon.Engine.Documents;
using Salon.Engine.Mathematics;
using Salon.Engine.UI.Drawing;
using Salon.Engine.UI.Layout;

namespace Salon.Engine.UI;

/// <summary>A picture of the interface: a sprite (or a whole texture), tinted, optionally partly filled.</summary>
public class Picture : Graphic, ILayoutElement
{
    /// <summary>The sprite drawn; a plain rectangle of the colour when null and no texture is set.</summary>
    [SceneField]
    public Sprite? Sprite { get; set; }

    /// <summary>A whole texture drawn instead of a sprite (a film's picture, a downloaded picture).</summary>
    [SceneField]
    public Texture? Texture { get; set; }

    /// <summary>How much of the picture is drawn, 0..1.</summary>
    [SceneField]
    public float FillAmount { get; set; } = 1f;

    /// <summary>How the picture covers its rectangle.</summary>
    [SceneField]
    public PictureType Type { get; set; }

    /// <summary>The direction of a filled picture.</summary>
    [SceneField]
    public FillMethod FillMethod { get; set; }

    /// <summary>Where the fill starts (see <see cref="UI.FillMethod"/>).</summary>
    [SceneField]
    public int FillOrigin { get; set; }

    /// <summary>Whether a radial fill turns clockwise.</summary>
    [SceneField]
    public bool FillClockwise { get; set; } = true;

    /// <summary>Whether the picture keeps its proportions inside the rectangle (centred, letter-boxed).</summary>
    [SceneField]
    public bool PreserveAspect { get; set; }

    /// <summary>The texture actually sampled.</summary>
    public Texture? MainTexture => Sprite?.Texture ?? Texture;

    /// <summary>The picture's own size in pixels (zero without one).</summary>
    public Vector2 NativeSize => Sprite != null ? Sprite.Rect.Size : Texture != null ? new Vector2(Texture.Width, Texture.Height) : Vector2.Zero;

    /// <inheritdoc />
    public float MinWidth => 0;

    /// <inheritdoc />
    public float PreferredWidth => NativeSize.X;

    /// <inheritdoc />
    public float FlexibleWidth => -1;

    /// <inheritdoc />
    public float MinHeight => 0;

    /// <inheritdoc />
    public float PreferredHeight => NativeSize.Y;

    /// <inheritdoc />
    public float FlexibleHeight => -1;

    /// <inheritdoc />
    public int LayoutPriority => 0;

    /// <summary>Sizes the rectangle to the picture's own size.</summary>
    public void SetNativeSize()
    {
        var size = NativeSize;
        if (size != Vector2.Zero)
            Rect.SizeDelta = size - Rect.ParentRect.Size * (Rect.AnchorMax - Rect.AnchorMin);
    }

    /// <inheritdoc />
    public void CalculateLayoutInputHorizontal()
    {
    }

    /// <inheritdoc />
    public void CalculateLayoutInputVertical()
    {
    }

    /// <inheritdoc />
    public override void Populate(UiMesh mesh)
    {
        mesh.Texture = MainTexture;
        var color = DrawColor;
        var rect = DrawRect();
        var uv = UvRect();
        switch (Type)
        {
            case PictureType.Sliced when Sprite is { Border: var b } && b != Vector4.Zero:
                PictureGeometry.Sliced(mesh, rect, uv, b, Sprite.Rect.Size, color);
                break;
            case PictureType.Filled:
                PictureGeometry.Filled(mesh, rect, uv, FillMethod, FillOrigin, FillClockwise, Math.Clamp(FillAmount, 0f, 1f), color);
                break;
            default:
                mesh.AddRect(rect, color, uv);
                break;
        }
    }

    private Mathematics.Rect DrawRect()
    {
        var rect = Rect.Rect;
        var native = NativeSize;
        if (!PreserveAspect || native.X <= 0 || native.Y <= 0 || rect.Width <= 0 || rect.Height <= 0)
            return rect;
        var scale = MathF.Min(rect.Width / native.X, rect.Height / native.Y);
        var size = native * scale;
        var c = rect.Center;
        return new Mathematics.Rect(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
    }

    private Mathematics.Rect UvRect()
    {
        if (Sprite == null || Sprite.Texture.Width <= 0 || Sprite.Texture.Height <= 0)
            return new Mathematics.Rect(0, 0, 1, 1);
        var t = Sprite.Texture;
        var r = Sprite.Rect;
        // Sprite rectangles count from the bottom; texture coordinates from the top.
        return new Mathematics.Rect(r.X / t.Width, 1f - (r.Y + r.Height) / t.Height, r.Width / t.Width, r.Height / t.Height);
    }
}
