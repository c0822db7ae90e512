/*
 * Checks how toggles in one group constrain each other, both when flipped in sequence and when set
 * from code. Toggles join the group on creation, and the first frame lets a group that may not be
 * all off switch one on, so each test steps once before acting.
 */
using Salon.Engine.UI;

namespace Salon.Engine.Tests.UI;

public class ToggleGroupTests
{
    /// <summary>
    /// With switching off allowed, 0, 2, 2, 1 runs: T0 on, T2 replaces it, T2 off, T1 on. Without
    /// it, a second flip of T1 leaves T1 on.
    /// </summary>
    [Theory]
    // Clicks by index; the states after them.
    [InlineData(false, new[] { 1 }, new[] { false, true, false })]
    [InlineData(false, new[] { 1, 1 }, new[] { false, true, false })]
    [InlineData(false, new[] { 1, 2 }, new[] { false, false, true })]
    [InlineData(true, new[] { 1, 1 }, new[] { false, false, false })]
    [InlineData(true, new[] { 0, 2, 2, 1 }, new[] { false, true, false })]
    public void One_toggle_at_most_is_on_and_the_last_stays_on_unless_allowed_off(bool allowSwitchOff, int[] clicks, bool[] expected)
    {
        using var ui = new UiFixture();
        var group = ui.Canvas.SceneObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var toggles = Enumerable.Range(0, 3).Select(i => UiFactory.CreateToggle($"T{i}", ui.Canvas.Transform, $"T{i}", group)).ToArray();
        ui.Step();
        foreach (var i in clicks)
            toggles[i].Flip();
        Assert.Equal(expected, toggles.Select(t => t.IsOn));
        Assert.Equal(expected.Contains(true) ? toggles[Array.IndexOf(expected, true)] : null, group.FirstActiveToggle);
        // The check mark's visibility must follow the state.
        Assert.All(toggles, t => Assert.Equal(t.IsOn, t.Graphic!.Enabled));
    }

    [Fact]
    public void A_group_that_cannot_be_all_off_starts_with_its_first_toggle_on_and_reports_changes()
    {
        using var ui = new UiFixture();
        var group = ui.Canvas.SceneObject.AddComponent<ToggleGroup>();
        var a = UiFactory.CreateToggle("A", ui.Canvas.Transform, "A", group);
        var b = UiFactory.CreateToggle("B", ui.Canvas.Transform, "B", group);
        var changes = new List<string>();
        a.ValueChanged += on => changes.Add($"A {on}");
        b.ValueChanged += on => changes.Add($"B {on}");
        // The handlers are attached before this frame, so the automatic start of A is reported as
        // "A True".
        ui.Step();
        Assert.True(a.IsOn);
        b.IsOn = true;
        // Clears the group although its toggles could not all be flipped off by hand. In the list
        // below, A's switch-off precedes B's switch-on.
        group.SetAllTogglesOff();
        Assert.Equal(["A True", "A False", "B True", "B False"], changes);
        Assert.False(group.AnyTogglesOn());
    }
}
