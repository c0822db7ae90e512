/*
 * Checks how anchors, pivot, position and size become a rectangle on the screen, and how offsets,
 * local positions and canvas scale relate to that result. The tests place a parent at known
 * coordinates, change a child through one of these properties and read WorldBounds, whose X and Y
 * are the lower-left corner. Bounds must follow a change at once; only the scaler test needs a
 * step, to apply its new settings.
 */
using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.Engine.Tests.UI;

public class RectTransformTests
{
    // Parent: 400 × 300 with its lower-left corner at (100, 50) on the screen.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 250f, 175f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 30f, 40f, 110f, 70f, 30f, 40f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5f, -5f, 50f, 20f, 445f, 325f, 50f, 20f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 110f, 60f, 380f, 280f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -35f, 0f, 30f, 100f, 285f, 400f, 30f)]
    [InlineData(0.25f, 0f, 0.75f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 200f, 50f, 200f, 150f)]
    public void Anchors_pivot_position_and_size_place_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float dX, float dY,
        float expectX, float expectY, float expectW, float expectH)
    {
        using var ui = new UiFixture();
        var parent = UiFactory.CreateRect("Parent", ui.Canvas.Transform);
        UiFixture.PlaceAt(parent, 100, 50, 400, 300);
        var child = UiFactory.CreateRect("Child", parent);
        // The size is the anchors' share of the parent plus the given size, and the position moves
        // the pivot away from the anchors. In the fifth row the anchors span the full width at the
        // top edge, so the width is 400 + 0 and the height 0 + 30. The top lies at 350 - 35 = 315,
        // which puts the bottom at 285.
        child.Place(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY), new Vector2(posX, posY), new Vector2(dX, dY));

        var bounds = child.WorldBounds;
        Assert.Equal(expectX, bounds.X, 3);
        Assert.Equal(expectY, bounds.Y, 3);
        Assert.Equal(expectW, bounds.Width, 3);
        Assert.Equal(expectH, bounds.Height, 3);
    }

    [Fact]
    public void Stretched_children_follow_a_resized_parent_and_offsets_round_trip()
    {
        using var ui = new UiFixture();
        var parent = UiFactory.CreateRect("Parent", ui.Canvas.Transform);
        UiFixture.PlaceAt(parent, 0, 0, 200, 100);
        var child = UiFactory.CreateRect("Child", parent);
        child.Stretch(left: 10, bottom: 5, right: 20, top: 15);
        Assert.Equal(new Vector2(10, 5), child.OffsetMin);
        // Offsets are measured from the anchored corners, so insets on the right and top come back
        // as negative numbers.
        Assert.Equal(new Vector2(-20, -15), child.OffsetMax);

        // The margins stay while the parent grows: 300 - 10 - 20 = 270 wide and 200 - 5 - 15 = 180
        // high.
        parent.SizeDelta = new Vector2(300, 200);
        var b = child.WorldBounds;
        Assert.Equal((10f, 5f, 270f, 180f), (b.X, b.Y, b.Width, b.Height));

        child.OffsetMin = new Vector2(40, 5);
        // Moving the lower-left corner must leave the upper-right one in place, so position and
        // size have to change together.
        Assert.Equal(new Vector2(-20, -15), child.OffsetMax);
        Assert.Equal(40f, child.WorldBounds.X, 3);
    }

    [Fact]
    public void A_local_position_copied_from_another_element_becomes_its_anchored_position()
    {
        using var ui = new UiFixture();
        var parent = UiFactory.CreateRect("Parent", ui.Canvas.Transform);
        UiFixture.PlaceAt(parent, 0, 0, 200, 100);
        var template = UiFactory.CreateRect("Template", parent);
        template.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(0, 30));
        var copy = SceneObject.Instantiate(template.SceneObject, parent).ConvertTransform<RectTransform>();
        // The copy has to keep anchors, pivot and size as well as position, or its rectangle would
        // differ from the template's under the same parent.
        Assert.Equal(template.WorldBounds, copy.WorldBounds);

        copy.LocalPosition = template.LocalPosition + new Vector3(0, -40, 0);
        // Writing the local position must carry over to the anchored one: -12 - 40 = -52, with the
        // anchors unchanged.
        Assert.Equal(new Vector2(0, -52), copy.AnchoredPosition);
        Assert.Equal(template.WorldBounds.Y - 40, copy.WorldBounds.Y, 3);
    }

    [Fact]
    public void Scaled_canvases_map_reference_units_to_screen_pixels()
    {
        using var ui = new UiFixture();
        var scaler = ui.Canvas.GetComponent<CanvasScaler>()!;
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(640, 360);
        // The scale factor is read only after a step, since the new scaler settings are applied
        // there.
        ui.Step();
        Assert.Equal(2f, ui.Canvas.ScaleFactor, 4);
        var rect = UiFactory.CreateRect("Box", ui.Canvas.Transform);
        UiFixture.PlaceAt(rect, 10, 10, 100, 50);
        var b = rect.WorldBounds;
        // At a factor of 2, units double on the screen: 10 becomes 20 and 100 by 50 becomes 200 by
        // 100. The canvas itself keeps its size in reference units.
        Assert.Equal((20f, 20f, 200f, 100f), (b.X, b.Y, b.Width, b.Height));
        Assert.Equal(new Vector2(640, 360), ui.Canvas.Rect.Size);
    }
}
