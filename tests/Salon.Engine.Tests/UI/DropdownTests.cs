/*
 * Checks where an opened drop-down list goes and how tall it is, using real layout on the
 * fixture's canvas. The host is stepped before and after Show so that both rectangles are up to
 * date.
 */
using Salon.Engine.UI;

namespace Salon.Engine.Tests.UI;

public class DropdownTests
{
    [Theory]
    // Lower-left y of the drop-down, entries; whether the list opens above; the list's height (entries 32 high, 4 of frame).
    [InlineData(600f, 6, false, 160f)]
    [InlineData(600f, 2, false, 2 * 32f + 4f)]
    [InlineData(40f, 6, true, 160f)]
    public void The_list_opens_below_or_above_and_shrinks_to_few_entries(float y, int entries, bool above, float height)
    {
        using var ui = new UiFixture();
        var dropdown = UiFactory.CreateDropdown("D", ui.Canvas.Transform, Enumerable.Range(0, entries).Select(i => $"entry {i}"));
        UiFixture.PlaceAt(dropdown.Rect, 100, y, 240, 40);
        ui.Step();
        dropdown.Show();
        ui.Step();

        var list = dropdown.List!.ConvertTransform<RectTransform>().WorldBounds;
        var own = dropdown.Rect.WorldBounds;
        // Six entries would need 6 × 32 + 4 = 196 and are cut to 160; two need only 68.
        Assert.Equal(height, list.Height, 2);
        // At y = 40 there is no room for 160 below, so the list goes above.
        if (above)
            Assert.True(list.YMin >= own.YMax - 0.01f);
        else
            Assert.True(list.YMax <= own.YMin + 0.01f);
        Assert.True(list.YMin >= 0 && list.YMax <= 720);
        Assert.Equal(entries, dropdown.Items.Count);
        Assert.True(dropdown.Items[0].Toggle!.IsOn);
    }
}
