/*
 * Feeds pointer samples and key strokes to the event system and checks which widget receives which
 * events, and in what order. Most tests call ProcessPointer or ProcessKey directly, which acts at
 * once and gives full control over each sample; others click through the fixture's pointer and
 * then step the host. Samples carry the current button state, so a press or release is the
 * difference from the sample before. Recorder and Target supply widgets that write down what
 * reaches them.
 */
using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Events;
using Salon.Engine.UI.Input;

namespace Salon.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Handles the pointer, drag and scroll events and notes each as a word, so a test can compare
    /// the whole order in one assertion.
    /// </summary>
    private sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public List<string> Events { get; } = new();

        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");

        public void OnPointerExit(PointerEventData e) => Events.Add("exit");

        public void OnPointerDown(PointerEventData e) => Events.Add("down");

        public void OnPointerUp(PointerEventData e) => Events.Add("up");

        /// <summary>
        /// The first click of a series is noted without a number, later ones with their count, such
        /// as "click 2".
        /// </summary>
        public void OnPointerClick(PointerEventData e) => Events.Add(e.ClickCount == 1 ? "click" : "click " + e.ClickCount);

        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");

        public void OnDrag(PointerEventData e) => Events.Add("drag");

        public void OnEndDrag(PointerEventData e) => Events.Add("end");

        public void OnScroll(PointerEventData e) => Events.Add($"scroll {e.ScrollDelta.Y}");
    }

    /// <summary>
    /// Makes a 100 by 100 picture that pointer rays can hit. Under one parent, a later target lies
    /// in front of an earlier one.
    /// </summary>
    private static Recorder Target(UiFixture ui, string name, Transform parent, float x, float y)
    {
        var picture = UiFactory.CreatePicture(name, parent, Color.White);
        UiFixture.PlaceAt(picture.Rect, x, y, 100, 100);
        return picture.SceneObject.AddComponent<Recorder>();
    }

    [Fact]
    public void Pointer_events_reach_the_topmost_target_in_order()
    {
        using var ui = new UiFixture();
        var below = Target(ui, "Below", ui.Canvas.Transform, 0, 0);
        var above = Target(ui, "Above", ui.Canvas.Transform, 50, 0);
        var es = ui.Ui.EventSystem;

        // x = 75 lies in both pictures, since they overlap from 50 to 100. The four samples are
        // hover, press, release with a wheel movement, and leaving.
        es.ProcessPointer(new PointerSample(PointerSample.MouseId, new Vector2(75, 50), false));
        es.ProcessPointer(new PointerSample(PointerSample.MouseId, new Vector2(75, 50), true));
        // One unit of movement is too little for a drag, so the release still counts as a click.
        es.ProcessPointer(new PointerSample(PointerSample.MouseId, new Vector2(76, 50), false, new Vector2(0, 120)));
        es.ProcessPointer(new PointerSample(PointerSample.MouseId, new Vector2(400, 400), false));

        Assert.Empty(below.Events);
        Assert.Equal(["enter", "down", "up", "click", "scroll 120", "exit"], above.Events);
        Assert.False(es.IsPointerOverUI(PointerSample.MouseId));
    }

    [Fact]
    public void Quick_clicks_on_one_target_count_up_and_a_pause_or_another_target_starts_again()
    {
        using var ui = new UiFixture();
        var first = Target(ui, "First", ui.Canvas.Transform, 0, 0);
        var second = Target(ui, "Second", ui.Canvas.Transform, 200, 0);
        var es = ui.Ui.EventSystem;
        // Press and release at one spot without stepping the host, so no time passes between
        // clicks unless the test steps it.
        void Click(float x)
        {
            es.ProcessPointer(new PointerSample(PointerSample.MouseId, new Vector2(x, 50), true));
            es.ProcessPointer(new PointerSample(PointerSample.MouseId, new Vector2(x, 50), false));
        }

        Click(50);
        Click(50);
        Click(50);
        // Half a second is longer than the time allowed between counted clicks, so the next one
        // starts at 1.
        ui.Host.StepSeconds(0.5, 0.1);
        Click(50);
        Click(250);
        Click(50);

        // The last click counts as a first one although no time has passed, because the click on
        // the other target broke the series.
        Assert.Equal(["click", "click 2", "click 3", "click", "click"], first.Events.Where(e => e.StartsWith("click", StringComparison.Ordinal)));
        Assert.Equal(["click"], second.Events.Where(e => e.StartsWith("click", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_press_that_moves_past_the_threshold_drags_instead_of_clicking()
    {
        using var ui = new UiFixture();
        var target = Target(ui, "T", ui.Canvas.Transform, 0, 0);
        var es = ui.Ui.EventSystem;
        es.ProcessPointer(new PointerSample(PointerSample.MouseId, new Vector2(20, 20), true));
        // Five units from the press stay under the drag threshold and raise nothing; the next
        // sample, 20 units away, begins the drag.
        es.ProcessPointer(new PointerSample(PointerSample.MouseId, new Vector2(25, 20), true));
        es.ProcessPointer(new PointerSample(PointerSample.MouseId, new Vector2(40, 20), true));
        es.ProcessPointer(new PointerSample(PointerSample.MouseId, new Vector2(300, 300), false));
        // The dragged widget still gets drag, up and end after the pointer has left it, and no
        // click follows.
        Assert.Equal(["enter", "down", "begin", "drag", "exit", "drag", "up", "end"], target.Events);
    }

    /// <summary>
    /// An invisible group still blocks rays; only BlocksRaycasts lets them through. A group that is
    /// not interactable takes the click, but its button ignores it, so neither widget reacts.
    /// </summary>
    [Theory]
    [InlineData(1f, true, true, true)]
    [InlineData(0f, true, true, true)]
    [InlineData(1f, false, true, false)]
    [InlineData(1f, true, false, true)]
    public void Canvas_groups_pass_rays_through_or_disable_widgets(float alpha, bool blocks, bool interactable, bool clickReachesButton)
    {
        using var ui = new UiFixture();
        var behind = Target(ui, "Behind", ui.Canvas.Transform, 0, 0);
        var button = UiFactory.CreateButton("Button", ui.Canvas.Transform, "OK");
        // The button covers the same area as the picture and was created later, so it is in front.
        UiFixture.PlaceAt(button.Rect, 0, 0, 100, 100);
        var group = button.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.BlocksRaycasts = blocks;
        group.Interactable = interactable;
        var clicks = 0;
        button.Clicked += () => clicks++;

        ui.Pointer.Click(new Vector2(50, 50));
        ui.Step();

        Assert.Equal(clickReachesButton ? 0 : 1, behind.Events.Count(e => e == "click"));
        Assert.Equal(clickReachesButton && interactable ? 1 : 0, clicks);
        if (!interactable)
            Assert.Equal(SelectionState.Disabled, button.CurrentState);
    }

    [Fact]
    public void Higher_sort_orders_and_later_siblings_are_hit_first_and_masks_clip_hits()
    {
        using var ui = new UiFixture();
        var low = Target(ui, "Low", ui.Canvas.Transform, 0, 0);
        var overlay = UiFactory.CreateCanvas("Overlay", sortOrder: 5);
        // With constant pixel size the overlay's units are screen pixels, so positions on it can
        // be used directly as ray points.
        overlay.GetComponent<CanvasScaler>()!.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        overlay.FitToScreen(ui.Ui.Screen.Size);
        var mask = UiFactory.CreateRect("Mask", overlay.Transform);
        // The mask is 60 wide around a picture 100 wide, so x = 80 is inside the picture but
        // clipped away, and only the lower canvas is hit.
        UiFixture.PlaceAt(mask, 0, 0, 60, 100);
        mask.SceneObject.AddComponent<RectMask>();
        var high = Target(ui, "High", mask, 0, 0);
        var es = ui.Ui.EventSystem;

        Assert.Equal("High", es.RaycastAll(new Vector2(30, 50))[0].SceneObject.Name);
        Assert.Equal(["High", "Low"], es.RaycastAll(new Vector2(30, 50)).Select(r => r.SceneObject.Name));
        Assert.Equal("Low", es.RaycastAll(new Vector2(80, 50)).Single().SceneObject.Name);
        Assert.True(es.IsPointOverUI(new Vector2(80, 50)));
        Assert.False(es.IsPointOverUI(new Vector2(500, 500)));
        _ = low;
        _ = high;
    }

    [Fact]
    public void Tab_moves_focus_in_reading_order_and_Return_submits()
    {
        using var ui = new UiFixture();
        var names = new[] { "TopLeft", "TopRight", "Bottom" };
        // TopRight is 4 units higher than TopLeft but must come second: small differences in
        // height count as one row, read from left to right.
        var places = new[] { new Vector2(0, 600), new Vector2(300, 604), new Vector2(0, 300) };
        var clicked = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var b = UiFactory.CreateButton(names[i], ui.Canvas.Transform, names[i]);
            UiFixture.PlaceAt(b.Rect, places[i].X, places[i].Y, 100, 40);
            // The handler needs its own copy, because the loop variable is shared and would be 3
            // by the time a click runs it.
            var name = names[i];
            b.Clicked += () => clicked.Add(name);
        }
        var es = ui.Ui.EventSystem;
        var order = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            es.ProcessKey(new KeyStroke(UiKey.Tab));
            order.Add(es.CurrentSelected?.Name);
        }
        // The fourth Tab wrapped from the last button to the first; going back from there wraps to
        // the last, which Return then submits.
        es.ProcessKey(new KeyStroke(UiKey.Tab, KeyModifiers.Shift));
        order.Add(es.CurrentSelected?.Name);
        es.ProcessKey(new KeyStroke(UiKey.Return));

        Assert.Equal(["TopLeft", "TopRight", "Bottom", "TopLeft", "Bottom"], order);
        Assert.Equal(["Bottom"], clicked);
    }

    [Fact]
    public void Button_colour_states_follow_hover_press_and_interactable()
    {
        using var ui = new UiFixture();
        var button = UiFactory.CreateButton("B", ui.Canvas.Transform, "B");
        UiFixture.PlaceAt(button.Rect, 0, 0, 100, 40);
        // Without a fade the tint changes at once, so it can be checked without stepping the host.
        button.Colors.FadeDuration = 0;
        button.Colors.Highlighted = new Color(0.5f, 0.5f, 0.5f);
        button.Colors.Pressed = new Color(0.25f, 0.25f, 0.25f);
        var es = ui.Ui.EventSystem;
        var target = button.TargetGraphic!;

        es.ProcessPointer(new PointerSample(PointerSample.MouseId, new Vector2(10, 10), false));
        Assert.Equal(button.Colors.Highlighted, target.StateTint);
        es.ProcessPointer(new PointerSample(PointerSample.MouseId, new Vector2(10, 10), true));
        Assert.Equal(button.Colors.Pressed, target.StateTint);
        // The button is still held down here, so this shows that disabled outranks pressed.
        button.Interactable = false;
        Assert.Equal(button.Colors.Disabled, target.StateTint);

        button.Interactable = true;
        es.ProcessPointer(new PointerSample(PointerSample.MouseId, new Vector2(500, 500), false));
        Assert.Equal(button.Colors.Normal, target.StateTint);
        // A group on the parent canvas disables the button too, though its own Interactable stays
        // true. This is checked after a step, unlike the direct change above.
        ui.Canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        ui.Step();
        Assert.Equal(button.Colors.Disabled, target.StateTint);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(1f, 1)]
    public void A_popup_scaled_to_nothing_takes_no_clicks(float scale, int clicks)
    {
        using var ui = new UiFixture();
        var button = UiFactory.CreateButton("Accept", ui.Canvas.Transform, "OK");
        UiFixture.PlaceAt(button.Rect, 100, 100, 200, 100);
        button.Rect.Pivot = new Vector2(0.5f, 0.5f);
        // At half scale the button covers x 50 to 150 and y 75 to 125, which contains the click at
        // (110, 105). At zero it has no area to hit.
        button.Transform.LocalScale = new Vector3(scale, scale, 1);
        var count = 0;
        button.Clicked += () => count++;
        // The pivot moved to the middle: the button is centred on (100, 100).
        ui.Pointer.Click(new Vector2(110, 105));
        ui.Step();
        Assert.Equal(clicks, count);
        using var automation = new Salon.Engine.UI.Automation.UiAutomation(ui.Host.Runtime);
        // The automation's idea of visible must agree with what can be clicked.
        Assert.Equal(clicks == 1, automation.IsVisible("Accept"));
    }
}
