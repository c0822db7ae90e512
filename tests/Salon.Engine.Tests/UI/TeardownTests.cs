/*
 * Destroys a panel while its dropdown list is open and its input field has been typed into, once
 * immediately and once deferred, and checks that no list, blocker, selection or destroyed
 * selectable remains.
 */
using Salon.Engine.Core;
using Salon.Engine.UI;
using Salon.Engine.UI.Automation;

namespace Salon.Engine.Tests.UI;

public class TeardownTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_a_panel_with_an_open_list_and_a_focused_field_leaves_nothing_behind(bool immediate)
    {
        using var ui = new UiFixture();
        var panel = UiFactory.CreateRect("Panel", ui.Canvas.Transform, new System.Numerics.Vector2(600, 400));
        var dropdown = UiFactory.CreateDropdown("Reason", panel, ["a", "b"]);
        var field = UiFactory.CreateInputField("Name", panel);
        field.Rect.AnchoredPosition = new System.Numerics.Vector2(0, 120);
        ui.Step();
        using var automation = new UiAutomation(ui.Host.Runtime);
        automation.Type("Panel/Name", "x");
        automation.Click("Panel/Reason");
        Assert.True(dropdown.IsExpanded);

        if (immediate)
            SceneObject.DestroyImmediate(panel.SceneObject);
        else
            SceneObject.Destroy(panel.SceneObject);
        // A deferred Destroy needs frames to take effect; the immediate case runs the same ones so
        // both meet the same checks.
        ui.Step(2);

        // Inactive objects are searched too, so a list that was merely hidden would fail.
        Assert.Null(automation.TryFind("Dropdown List", includeInactive: true));
        Assert.Null(automation.TryFind("Blocker", includeInactive: true));
        Assert.Null(ui.Ui.EventSystem.CurrentSelected);
        Assert.DoesNotContain(ui.Ui.Selectables, s => s.IsDestroyed);
        // Nothing is asserted after this click at the screen's centre: the test passes if handling
        // it does not throw.
        ui.Pointer.Click(new System.Numerics.Vector2(640, 360));
        ui.Step();
    }
}
