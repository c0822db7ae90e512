/*
 * Exercises a vertical scroll view in a headless engine: each test takes a fresh fixture and view
 * from Make, changes the content size, the scroll position or the pointer input, and reads back
 * offsets, bar state or hits. With 1000 units of content in a 200-unit viewport the scroll range
 * is 800, which most expected numbers rest on. Frames are stepped before layout and input results
 * are read, while assigned positions and bar values are checked at once. The fixture owns the
 * engine, so each test wraps it in a using block.
 */
using System.Numerics;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;

namespace Salon.Engine.Tests.UI;

/// <summary>A 300 × 200 view whose viewport is 282 × 200, over content 1000 units tall.</summary>
public class ScrollViewTests
{
    /// <summary>
    /// The caller must dispose the returned Ui. One frame has already run, so bounds and bars are
    /// laid out when a test starts.
    /// </summary>
    private static (UiFixture Ui, ScrollRect Scroll) Make(ScrollMovement movement = ScrollMovement.Clamped)
    {
        var ui = new UiFixture();
        var scroll = UiFactory.CreateScrollView("Scroll", ui.Canvas.Transform);
        // The view covers x 100 to 400 and y 100 to 300 with y pointing up; the pointer positions
        // in the tests below depend on this.
        UiFixture.PlaceAt(scroll.SceneObject.ConvertTransform<RectTransform>(), 100, 100, 300, 200);
        scroll.Content!.SizeDelta = new Vector2(0, 1000);
        scroll.MovementType = movement;
        for (var i = 0; i < 10; i++)
        {
            var row = UiFactory.CreatePicture($"Row{i}", scroll.Content, Color.White);
            // Rows hang from the content's top edge, stretch across its width and are 100 tall, so
            // ten of them fill the 1000 units exactly. At the top position Row0 covers y 200 to
            // 300 and Row1 y 100 to 200.
            row.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -100 * i), new Vector2(0, 100));
        }
        ui.Step();
        return (ui, scroll);
    }

    /// <summary>
    /// The normalized position is 1 at the top and 0 at the bottom, so the offset is (1 -
    /// normalized) × 800; 0.5 gives 400.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 800f)]
    [InlineData(0.5f, 400f)]
    public void Normalized_position_maps_to_the_content_offset(float normalized, float contentY)
    {
        var (ui, scroll) = Make();
        using (ui)
        {
            scroll.VerticalNormalizedPosition = normalized;
            Assert.Equal(contentY, scroll.Content!.AnchoredPosition.Y, 2);
            Assert.Equal(normalized, scroll.VerticalNormalizedPosition, 3);
            ui.Step();
            Assert.Equal(normalized, scroll.VerticalScrollbar!.Value, 3);
            // View over content: 200 / 1000.
            Assert.Equal(0.2f, scroll.VerticalScrollbar.Size, 3);
        }
    }

    /// <summary>
    /// The thumb is 200 / height, capped at 1: 400 gives 0.5. Content of exactly 200 already counts
    /// as fitting and hides the bar, and zero height yields 1 rather than a division error.
    /// </summary>
    [Theory]
    [InlineData(1000f, true, 0.2f)]
    [InlineData(400f, true, 0.5f)]
    [InlineData(200f, false, 1f)]
    [InlineData(120f, false, 1f)]
    [InlineData(0f, false, 1f)]
    public void The_bar_shows_only_when_the_content_is_taller_than_the_view_and_its_thumb_follows_view_over_content(float contentHeight, bool shown, float thumb)
    {
        var (ui, scroll) = Make();
        using (ui)
        {
            var bar = scroll.VerticalScrollbar!;
            scroll.Content!.SizeDelta = new Vector2(0, contentHeight);
            ui.Step();
            Assert.Equal(shown, bar.SceneObject.ActiveInHierarchy);
            Assert.Equal(thumb, bar.Size, 3);
            // Content that grows past the view brings the bar back; a view that may keep it shows it always.
            scroll.Content.SizeDelta = new Vector2(0, 2000);
            ui.Step();
            Assert.True(bar.SceneObject.ActiveInHierarchy);
            Assert.Equal(0.1f, bar.Size, 3);
            scroll.HideBarsThatFit = false;
            scroll.Content.SizeDelta = new Vector2(0, 50);
            ui.Step();
            Assert.True(bar.SceneObject.ActiveInHierarchy);
        }
    }

    [Fact]
    public void A_viewport_that_takes_the_hidden_bars_strip_lets_rows_fill_the_width_and_gives_it_back_when_the_bar_returns()
    {
        var (ui, scroll) = Make();
        using (ui)
        {
            scroll.ViewportTakesHiddenBar = true;
            var row = scroll.Content!.Find("Row0")!.SceneObject.ConvertTransform<RectTransform>();
            ui.Step();
            // The bar takes an 18-unit strip while it shows: 300 - 18 = 282.
            Assert.Equal(282f, row.WorldBounds.Width, 1);
            scroll.Content.SizeDelta = new Vector2(0, 150);
            ui.Step();
            Assert.Equal(300f, row.WorldBounds.Width, 1);
            // The viewport now reaches the view's own right edge, 100 + 300.
            Assert.Equal(400f, scroll.ViewRect.WorldBounds.XMax, 1);
            scroll.Content.SizeDelta = new Vector2(0, 1000);
            ui.Step();
            Assert.True(scroll.VerticalScrollbar!.SceneObject.ActiveSelf);
            Assert.Equal(282f, row.WorldBounds.Width, 1);
        }
    }

    [Fact]
    public void The_wheel_scrolls_within_the_ends_and_the_scroll_bar_drives_the_content()
    {
        var (ui, scroll) = Make();
        using (ui)
        {
            ui.Pointer.MoveTo(new Vector2(200, 200));
            ui.Pointer.Scroll(new Vector2(0, -240));
            ui.Step();
            // A turn of -240 moves the content by 80, so 120 wheel units make 40 units of travel.
            Assert.Equal(80f, scroll.Content!.AnchoredPosition.Y, 2);
            // This turn would move the content 400 units up from an offset of 80; clamping stops
            // it at 0.
            ui.Pointer.Scroll(new Vector2(0, 1200));
            ui.Step();
            Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 2);
            // The bar's value runs like the normalized position, so 0 is the bottom. The content
            // follows in the setter, without a frame in between.
            scroll.VerticalScrollbar!.Value = 0f;
            Assert.Equal(800f, scroll.Content.AnchoredPosition.Y, 2);
        }
    }

    [Fact]
    public void The_viewport_clips_hits_and_rows_outside_it_are_not_reached()
    {
        var (ui, scroll) = Make();
        using (ui)
        {
            // Row 2 lies below the viewport's bottom edge (y 100) at the top position.
            var rowBelow = scroll.Content!.Find("Row2")!.SceneObject;
            Assert.True(rowBelow.ConvertTransform<RectTransform>().WorldBounds.YMax <= 100.01f);
            Assert.Null(RectMask.ClipOf(scroll.SceneObject));
            // This point lies inside Row2's rectangle (y 0 to 100) but under the viewport, so only
            // clipping can keep the row out of the hits.
            var hits = ui.Ui.EventSystem.RaycastAll(new Vector2(200, 90));
            Assert.DoesNotContain(hits, h => h.SceneObject.Name.StartsWith("Row", StringComparison.Ordinal));
            Assert.Equal("Row1", ui.Ui.EventSystem.RaycastAll(new Vector2(200, 150))[0].SceneObject.Name);
        }
    }

    [Fact]
    public void A_drag_moves_the_content_coasts_with_inertia_and_stop_movement_halts_it()
    {
        var (ui, scroll) = Make(ScrollMovement.Elastic);
        using (ui)
        {
            ui.Pointer.Press(new Vector2(200, 150));
            ui.Step();
            // Five upward moves of 20 give 100 pixels of travel, one frame each, so the drag has
            // movement over time from which a velocity can arise. The range asserted below leaves
            // room for a small deviation from 100.
            for (var i = 1; i <= 5; i++)
            {
                ui.Pointer.MoveTo(new Vector2(200, 150 + 20 * i));
                ui.Step();
            }
            ui.Pointer.Release();
            ui.Step();
            var afterDrag = scroll.Content!.AnchoredPosition.Y;
            Assert.InRange(afterDrag, 90f, 101f);
            Assert.True(scroll.Velocity.Y > 0);
            ui.Step(5);
            Assert.True(scroll.Content.AnchoredPosition.Y > afterDrag);
            scroll.StopMovement();
            // Read after the stop, so the following frames must add nothing to it.
            var stopped = scroll.Content.AnchoredPosition.Y;
            ui.Step(5);
            Assert.Equal(stopped, scroll.Content.AnchoredPosition.Y, 3);
        }
    }

    [Fact]
    public void Elastic_content_pulled_past_the_top_springs_back()
    {
        var (ui, scroll) = Make(ScrollMovement.Elastic);
        using (ui)
        {
            // Offsets start at 0 at the top, so -150 lies outside the range. Elastic movement has
            // one simulated second to bring it back.
            scroll.Content!.AnchoredPosition = new Vector2(0, -150);
            ui.Host.StepSeconds(1);
            Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 1);
        }
    }
}
