/*
 * Checks the geometry a picture writes when Populate is called directly on an empty UiMesh, with
 * no frame drawn. One test compares the mesh area of partly filled pictures, the other the
 * positions and texture coordinates of a sprite that keeps its proportions.
 */
using System.Numerics;
using Salon.Engine.Assets;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Drawing;

namespace Salon.Engine.Tests.UI;

public class PictureTests
{
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f)]
    [InlineData(FillMethod.Radial360, 0, 0.125f)]
    [InlineData(FillMethod.Radial360, 2, 0.375f)]
    [InlineData(FillMethod.Radial360, 3, 0.75f)]
    [InlineData(FillMethod.Radial360, 1, 1f)]
    [InlineData(FillMethod.Radial360, 0, 0f)]
    public void Filled_pictures_cover_their_share_of_a_square(FillMethod method, int origin, float amount)
    {
        using var ui = new UiFixture();
        var picture = UiFactory.CreatePicture("P", ui.Canvas.Transform, Color.White, new Vector2(100, 100));
        picture.Type = PictureType.Filled;
        picture.FillMethod = method;
        picture.FillOrigin = origin;
        picture.FillAmount = amount;
        var mesh = new UiMesh();
        // The square's area is 10000, so the covered area is that times the amount: an eighth of a
        // turn is a triangle of 50 × 50 / 2 = 1250. An amount of 0 must leave no area at all.
        picture.Populate(mesh);
        // On a square, equal angles about the centre sweep equal areas only at multiples of 45°; these amounts are such.
        Assert.Equal(10000f * amount, mesh.Area(), 0);
    }

    [Fact]
    public void Sprites_map_their_rectangle_and_preserve_aspect_letterboxes()
    {
        using var ui = new UiFixture();
        var texture = new Texture2D(200, 100);
        var picture = UiFactory.CreatePicture("P", ui.Canvas.Transform, Color.White, new Vector2(100, 100));
        // The sprite is 100 by 50 inside a 200 by 100 texture, with its rectangle measured from
        // the bottom, so y 50 selects the upper half.
        picture.Sprite = new Sprite(texture, new Rect(0, 50, 100, 50), new Vector2(0.5f));
        picture.PreserveAspect = true;
        var mesh = new UiMesh();
        picture.Populate(mesh);
        Assert.Same(texture, mesh.Texture);
        var xs = mesh.Vertices.Select(v => v.Position.X).ToArray();
        var ys = mesh.Vertices.Select(v => v.Position.Y).ToArray();
        // At twice as wide as high, the sprite fills the width of 100 and gets a height of 50,
        // centred as -25 to 25.
        Assert.Equal((-50f, 50f, -25f, 25f), (xs.Min(), xs.Max(), ys.Min(), ys.Max()));
        // The sprite is the top-left quarter of the texture: v runs 0..0.5 from the top.
        Assert.Equal((0f, 0.5f, 0f, 0.5f), (mesh.Vertices.Min(v => v.Uv.X), mesh.Vertices.Max(v => v.Uv.X), mesh.Vertices.Min(v => v.Uv.Y), mesh.Vertices.Max(v => v.Uv.Y)));
        // The preferred size comes from the sprite's rectangle, not from the 100 by 100 picture
        // that shows it.
        Assert.Equal((100f, 50f), (picture.PreferredWidth, picture.PreferredHeight));
    }
}
