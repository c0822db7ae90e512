/*
 * Builds a row with a button and a field, deactivates it, instantiates a copy and operates the
 * copy by its path. A reference still aimed at the template would show up as a part outside the
 * copy or as text in the wrong field.
 */
using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.UI;
using Salon.Engine.UI.Automation;

namespace Salon.Engine.Tests.UI;

/// <summary>Widgets copied from templates (as rows and bubbles are) work on their own copied parts.</summary>
public class TemplateCopyTests
{
    [Fact]
    public void A_copied_row_keeps_its_placement_and_its_widgets_point_at_the_copied_parts()
    {
        using var ui = new UiFixture();
        var template = UiFactory.CreateRect("Row", ui.Canvas.Transform, new Vector2(300, 60));
        UiFixture.PlaceAt(template, 10, 500, 300, 60);
        var button = UiFactory.CreateButton("Invite", template, "Invite");
        UiFixture.PlaceAt(button.Rect, 0, 0, 120, 40);
        var field = UiFactory.CreateInputField("Note", template);
        UiFixture.PlaceAt(field.Rect, 130, 0, 160, 40);
        template.SceneObject.SetActive(false);

        var copy = SceneObject.Instantiate(template.SceneObject, ui.Canvas.Transform);
        copy.Name = "Row 1";
        // The template was switched off before copying, so the copy has to be activated before it
        // can be laid out or clicked.
        copy.SetActive(true);
        var rect = copy.ConvertTransform<RectTransform>();
        rect.AnchoredPosition += new Vector2(0, -100);
        ui.Step();

        // Only the shift of -100 may separate the two, which shows that the copy took over the
        // template's anchors and offset.
        Assert.Equal(template.WorldBounds.Y - 100, rect.WorldBounds.Y, 3);
        var copiedButton = copy.Transform.Find("Invite")!.SceneObject.GetComponent<Button>()!;
        var copiedField = copy.Transform.Find("Note")!.SceneObject.GetComponent<InputField>()!;
        Assert.True(copiedButton.TargetGraphic!.Transform.IsChildOf(copy.Transform));
        Assert.True(copiedField.TextComponent!.Transform.IsChildOf(copy.Transform));

        var clicks = 0;
        copiedButton.Clicked += () => clicks++;
        using var automation = new UiAutomation(ui.Host.Runtime);
        automation.Click("Row 1/Invite");
        automation.Type("Row 1/Note", "hello");
        Assert.Equal(1, clicks);
        Assert.Equal("hello", copiedField.TextComponent.Text);
        // The template's field must not receive what was typed into the copy.
        Assert.Equal("", field.Text);
    }
}
