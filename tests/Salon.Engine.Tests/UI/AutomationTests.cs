/*
 * Builds one panel of widgets on the fixture's canvas and works it through UiAutomation, which
 * finds elements by name or path and acts on them as a user would. Results are checked twice over:
 * through the automation's own state and text readers, and on the widgets that Build returns.
 * Build wires the behaviour under test, such as the tick box that enables the Send button, and
 * steps the host once so that the layout is ready before a test clicks.
 */
using System.Numerics;
using Salon.Engine.Logging;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Automation;
using Salon.Engine.UI.Input;

namespace Salon.Engine.Tests.UI;

/// <summary>A small panel driven through the automation API as a test or a tour would.</summary>
public class AutomationTests
{
    /// <summary>
    /// Holds direct references for checks that bypass the automation. The "Hidden" button is left
    /// out because tests reach it only by name.
    /// </summary>
    private sealed class Panel
    {
        public required Button Send { get; init; }

        public required InputField Name { get; init; }

        public required Dropdown Reason { get; init; }

        public required Toggle Agree { get; init; }

        public required ScrollRect List { get; init; }

        public required Label Status { get; init; }

        public required Picture Cover { get; init; }
    }

    /// <summary>
    /// Positions are given as x, y, width and height from the lower left. The names and the sibling
    /// order matter, as queries and the expected messages rely on them.
    /// </summary>
    private static Panel Build(UiFixture ui)
    {
        var root = UiFactory.CreatePicture("Panel", ui.Canvas.Transform, new Color(0.2f, 0.2f, 0.2f));
        root.Rect.Stretch();
        var name = UiFactory.CreateInputField("Name", root.Transform);
        UiFixture.PlaceAt(name.Rect, 20, 600, 240, 40);
        var reason = UiFactory.CreateDropdown("Reason", root.Transform, ["avatar", "voice", "text", "griefing", "spam", "impersonation"]);
        UiFixture.PlaceAt(reason.Rect, 20, 540, 240, 40);
        var agree = UiFactory.CreateToggle("Agree", root.Transform, "I agree");
        UiFixture.PlaceAt(agree.Rect, 20, 300, 200, 30);
        var send = UiFactory.CreateButton("Send", root.Transform, "Send");
        UiFixture.PlaceAt(send.Rect, 20, 240, 160, 40);
        // Send starts disabled, which the form test and the "not interactable" case both need;
        // ticking Agree enables it.
        send.Interactable = false;
        var status = UiFactory.CreateLabel("Status", root.Transform, "");
        UiFixture.PlaceAt(status.Rect, 20, 200, 400, 30);
        var list = UiFactory.CreateScrollView("List", root.Transform);
        UiFixture.PlaceAt(list.SceneObject.ConvertTransform<RectTransform>(), 600, 300, 300, 200);
        // Content 1000 high in a view 200 high leaves 800 to scroll, the divisor used in the
        // scrolling test.
        list.Content!.SizeDelta = new Vector2(0, 1000);
        var cover = UiFactory.CreatePicture("Cover", root.Transform, new Color(0, 0, 0, 0.5f));
        UiFixture.PlaceAt(cover.Rect, 900, 0, 300, 200);
        var hidden = UiFactory.CreateButton("Hidden", root.Transform, "Hidden");
        UiFixture.PlaceAt(hidden.Rect, 950, 50, 100, 40);
        // The button was created after the cover and would lie on top of it. Moving the cover to
        // the end puts it in front, so it takes the clicks meant for the button.
        cover.Transform.SetAsLastSibling();
        agree.ValueChanged += on => send.Interactable = on;
        send.Clicked += () =>
        {
            // The bold tags are part of the stored text, but ReadText is expected to return the
            // text without them.
            status.Text = $"<b>Sent</b> {name.Text}: {reason.Options[reason.Value].Text}";
            Log.Info("report sent");
        };
        // One step lays out the widgets, so that clicks land where they were placed.
        ui.Step();
        return new Panel { Send = send, Name = name, Reason = reason, Agree = agree, List = list, Status = status, Cover = cover };
    }

    [Fact]
    public void A_form_is_filled_in_and_sent_through_the_pointer_and_keys()
    {
        using var ui = new UiFixture();
        var panel = Build(ui);
        using var automation = new UiAutomation(ui.Host.Runtime);

        Assert.False(automation.State("Send").Interactable);
        automation.Type("Panel/Name", "Ann");
        automation.PressKey(UiKey.Return);
        automation.Choose("Reason", "spam");
        Assert.False(panel.Reason.IsExpanded);
        // Agree has to come before Send, because a click on a disabled button throws.
        automation.Click("Agree");
        automation.Click("Panel/Send");
        ui.Step();

        Assert.Equal("Ann", automation.ReadText("Name"));
        // The value is the zero-based index, and "spam" is the fifth of six reasons.
        Assert.Equal(4f, automation.State("Reason").Value);
        Assert.Equal("spam", automation.ReadText("Reason"));
        Assert.True(automation.State("Agree").IsOn);
        Assert.Equal("Sent Ann: spam", automation.ReadText("Status"));
        Assert.True(automation.LogContains("report sent"));
        // The condition already holds, so the wait must report success.
        Assert.True(automation.WaitUntil(() => automation.LogContains("report sent"), () => ui.Host.Step(), 1));
    }

    [Fact]
    public void Scrolling_and_reading_state_work_on_scroll_views_and_drop_downs()
    {
        using var ui = new UiFixture();
        Build(ui);
        using var automation = new UiAutomation(ui.Host.Runtime);
        automation.Scroll("List", -5);
        ui.Step();
        // The view starts at 1, the top. Five notches move the content by 200 of its 800, which
        // leaves 0.75.
        Assert.Equal(1f - 200f / 800f, automation.State("List").Value!.Value, 3);
        var reason = automation.State("Reason");
        Assert.Equal("Dropdown", reason.Kind);
        Assert.Equal(6, reason.Options!.Count);
        automation.Choose("Reason", 5);
        Assert.Equal("impersonation", automation.ReadText("Reason"));
    }

    /// <summary>
    /// One case for each obstacle: no such element, a disabled one, and one hidden behind another,
    /// where the message gives the full path of the element in front.
    /// </summary>
    [Theory]
    [InlineData("Missing", "No interface element 'Missing' was found.")]
    [InlineData("Send", "'Send' is not interactable.")]
    [InlineData("Hidden", "'Hidden' is covered by 'Canvas/Panel/Cover'.")]
    public void Steps_that_a_visitor_could_not_do_fail_with_the_reason(string query, string message)
    {
        using var ui = new UiFixture();
        Build(ui);
        using var automation = new UiAutomation(ui.Host.Runtime);
        var e = Assert.Throws<UiAutomationException>(() => automation.Click(query));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void An_open_list_is_drawn_over_other_widgets_and_a_click_elsewhere_closes_it()
    {
        using var ui = new UiFixture();
        var panel = Build(ui);
        using var automation = new UiAutomation(ui.Host.Runtime);
        automation.Click("Reason");
        Assert.True(panel.Reason.IsExpanded);
        ui.Step();
        var item = panel.Reason.Items[1].SceneObject;
        var center = item.ConvertTransform<RectTransform>().WorldBounds.Center;
        // Hits come front first, and the foremost one may be a graphic inside the item, so the
        // check asks for a descendant and not for the item itself.
        Assert.True(ui.Ui.EventSystem.RaycastAll(center)[0].SceneObject.Transform.IsChildOf(item.Transform));
        Assert.True(automation.IsVisible("Dropdown List"));

        // This point is far from the list and the other widgets; the click must close the list and
        // leave the choice at 0.
        ui.Pointer.Click(new Vector2(1200, 700));
        ui.Step();
        Assert.False(panel.Reason.IsExpanded);
        Assert.Equal(0, panel.Reason.Value);
        Assert.False(automation.IsVisible("Dropdown List"));
    }

    [Fact]
    public void An_open_list_is_worked_with_the_keyboard()
    {
        using var ui = new UiFixture();
        var panel = Build(ui);
        using var automation = new UiAutomation(ui.Host.Runtime);
        automation.Click("Reason");
        // Five steps lead from entry 0 to entry 5, which starts below the visible part of the
        // list, so the list has to scroll for the visibility check to pass.
        for (var i = 0; i < 5; i++)
            automation.PressKey(UiKey.Down);
        ui.Step();
        var selected = ui.Ui.EventSystem.CurrentSelected!;
        Assert.Equal("Item 5: impersonation", selected.Name);
        Assert.True(automation.IsVisible(selected.Name));
        automation.PressKey(UiKey.Return);
        Assert.False(panel.Reason.IsExpanded);
        Assert.Equal(5, panel.Reason.Value);
        // Return picked entry 5 and closed the list; a further Return followed by Escape must
        // leave it closed with the choice unchanged.
        automation.PressKey(UiKey.Return);
        automation.PressKey(UiKey.Escape);
        Assert.False(panel.Reason.IsExpanded);
        Assert.Equal(5, panel.Reason.Value);
    }
}
