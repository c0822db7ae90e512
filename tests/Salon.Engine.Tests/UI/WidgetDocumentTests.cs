/*
 * Writes widgets to document JSON, parses it and instantiates copies under the same canvas, then
 * compares the copies with what was set. The originals stay alive beside them, so the tests look
 * widgets up among the returned copies and not in the canvas.
 */
using Salon.Engine.Documents;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;

namespace Salon.Engine.Tests.UI;

/// <summary>Widgets written to a scene document and read back keep their settings and their references.</summary>
public class WidgetDocumentTests
{
    [Fact]
    public void Widget_fields_survive_a_document_round_trip()
    {
        using var ui = new UiFixture();
        var button = UiFactory.CreateButton("Send", ui.Canvas.Transform, "<b>Send</b>");
        button.Interactable = false;
        button.Colors.Pressed = new Color(0.2f, 0.4f, 0.6f);
        var label = button.SceneObject.GetComponentInChildren<Label>()!;
        label.FontSize = 31;
        var dropdown = UiFactory.CreateDropdown("Reason", ui.Canvas.Transform, ["avatar", "voice"]);
        // Picks the second option, so a value that came back as 0 would be noticed.
        dropdown.SetValueWithoutNotify(1);

        // Both widgets go into one document as separate roots, and each comes back as its own
        // entry in copies.
        var json = DocumentWriter.Write("panel", [button.SceneObject, dropdown.SceneObject]).ToJson();
        var copies = DocumentInstantiator.Instantiate(SceneDocument.Parse(json), ui.Canvas.Transform);

        var b = copies.Single(o => o.Name == "Send").GetComponent<Button>()!;
        Assert.False(b.Interactable);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), b.Colors.Pressed);
        // The reference must resolve to the picture on the copied button itself; one to the
        // original's picture would fail.
        Assert.Same(b.GetComponent<Picture>(), b.TargetGraphic);
        var l = b.SceneObject.GetComponentInChildren<Label>()!;
        // The label's text returns with its markup, not as the parsed plain text.
        Assert.Equal(("<b>Send</b>", 31f), (l.Text, l.FontSize));
        var d = copies.Single(o => o.Name == "Reason").GetComponent<Dropdown>()!;
        Assert.Equal(["avatar", "voice"], d.Options.Select(o => o.Text));
        Assert.Equal(1, d.Value);
        Assert.Equal("voice", d.CaptionText!.Text);
    }

    /// <summary>
    /// Both values are tried, because a lost setting would still pass for the one that equals the
    /// default.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scroll_views_bar_hiding_survives_a_document_round_trip(bool hide)
    {
        using var ui = new UiFixture();
        var scroll = UiFactory.CreateScrollView("List", ui.Canvas.Transform);
        scroll.HideBarsThatFit = hide;

        var json = DocumentWriter.Write("panel", [scroll.SceneObject]).ToJson();
        var copy = DocumentInstantiator.Instantiate(SceneDocument.Parse(json), ui.Canvas.Transform).Single().GetComponent<ScrollRect>()!;

        Assert.Equal(hide, copy.HideBarsThatFit);
        // Shows that the view's reference to its bar was restored along with the flag.
        Assert.Equal("Scrollbar Vertical", copy.VerticalScrollbar!.SceneObject.Name);
    }
}
