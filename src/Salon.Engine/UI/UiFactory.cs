/*
 * Builds ready-wired widget trees, and all of it rests on CreateRect, which makes an object under
 * a parent and centres it. CreatePicture and CreateLabel add a graphic to such a rectangle, and
 * the larger widgets combine these, re-place the parts with Place or Stretch, then add the
 * behaviour component and hand it references to its parts. The scroll bar is itself reused by the
 * scroll view and the drop-down. No state is kept between calls: the parts of a widget share only
 * the theme passed down, or UiTheme.Default when it is null.
 */
using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI.Text;

namespace Salon.Engine.UI;

/// <summary>
/// Builds standard widgets from code, complete with the child objects they work with (backgrounds, labels, handles,
/// viewport and content, templates). Every widget is centred on its parent at a default size; place it with its
/// <see cref="RectTransform"/> afterwards. Child names are fixed ("Text", "Placeholder", "Checkmark", "Handle",
/// "Viewport", "Content", "Template", ...) so automation paths can reach them.
/// </summary>
public static class UiFactory
{
    /// <summary>A screen canvas scaled from <paramref name="referenceResolution"/> (1280 × 720 when null).</summary>
    public static Canvas CreateCanvas(string name, Vector2? referenceResolution = null, int sortOrder = 0, float matchWidthOrHeight = 0.5f)
    {
        // The canvas object gets no parent, so it is a root of its own.
        var obj = new SceneObject(name);
        obj.ConvertTransform<RectTransform>();
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution ?? new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        // Fitted at once so the canvas has a size before the first frame. UiSystem.LayoutAll fits
        // active canvases without a parent canvas again on each frame, so a later change of screen
        // size is picked up there. EngineRuntime.Current must already be the engine the canvas
        // belongs to, since the screen is looked up in its services.
        canvas.FitToScreen(UiScreen.For(EngineRuntime.Current).Size);
        return canvas;
    }

    /// <summary>An empty element under <paramref name="parent"/>.</summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2? size = null)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.ConvertTransform<RectTransform>();
        // Both anchors and the pivot sit at the middle, so the size given is the real size in
        // canvas units and does not follow the parent. Callers that need an edge or a stretched
        // side call Place or Stretch on the result, which replaces this placement.
        rect.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size ?? new Vector2(100, 100));
        return rect;
    }

    /// <summary>A plain coloured (or pictured) rectangle.</summary>
    public static Picture CreatePicture(string name, Transform parent, Color color, Vector2? size = null)
    {
        // The picture sits on the rectangle's own object, so a widget built on it can add its
        // component to that same object and be found under the name given. A null size passes
        // through and becomes 100 × 100.
        var picture = CreateRect(name, parent, size).SceneObject.AddComponent<Picture>();
        picture.Color = color;
        return picture;
    }

    /// <summary>A label.</summary>
    public static Label CreateLabel(string name, Transform parent, string text, float? fontSize = null, Color? color = null, TextAnchor alignment = TextAnchor.UpperLeft, Vector2? size = null, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        var label = CreateRect(name, parent, size ?? new Vector2(160, 30)).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize ?? theme.FontSize;
        // The fallback is the light panel text. Widgets with the light Widget background pass
        // theme.Text instead, because the fallback would hardly show on them.
        label.Color = color ?? theme.PanelText;
        label.Alignment = alignment;
        // A label lets the pointer through to what lies behind it, so text on a button does not
        // take the click. Code that wants clickable text must turn this back on, as CreateToggle
        // does.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button with a background and a centred label "Text".</summary>
    public static Button CreateButton(string name, Transform parent, string text, Vector2? size = null, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        var background = CreatePicture(name, parent, theme.Widget, size ?? new Vector2(160, 40));
        var button = background.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        var label = CreateLabel("Text", background.Transform, text, theme.FontSize, theme.Text, TextAnchor.MiddleCenter, theme: theme);
        // The stretch replaces the label's default 160 × 30, so it follows the button's size: a
        // 160 × 40 button leaves 144 × 36 for the text.
        label.Rect.Stretch(8, 2, 8, 2);
        return button;
    }

    /// <summary>A check box: "Background" with "Checkmark", and "Label" beside it.</summary>
    public static Toggle CreateToggle(string name, Transform parent, string text, ToggleGroup? group = null, Vector2? size = null, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        var root = CreateRect(name, parent, size ?? new Vector2(200, 30));
        var box = CreatePicture("Background", root, theme.Widget, new Vector2(24, 24));
        // Anchored to the middle of the left edge, 2 in and 24 wide, the box spans 2 to 26. The
        // label's left inset of 34 therefore leaves a gap of 8; change the two together.
        box.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(2, 0), new Vector2(24, 24));
        var check = CreatePicture("Checkmark", box.Transform, theme.Accent, new Vector2(14, 14));
        check.RaycastTarget = false;
        var label = CreateLabel("Label", root, text, theme.FontSize, theme.PanelText, TextAnchor.MiddleLeft, theme: theme);
        label.Rect.Stretch(34, 0, 0, 0);
        // The root has no graphic of its own, so the box and this label are what the pointer can
        // hit. Without this line a click on the words would miss the check box.
        label.RaycastTarget = true;
        var toggle = root.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        // The setter matches the mark to the state at once: a new toggle is off, so the check mark
        // is disabled here.
        toggle.Graphic = check;
        // An enabled toggle joins the group here, otherwise its OnEnable does so. The toggle is
        // still off, so joining turns no other one off. If the group does not allow switching off
        // and none is on when it starts, its first toggle is turned on.
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A horizontal slider: "Background", "Fill Area/Fill", "Handle Slide Area/Handle".</summary>
    public static Slider CreateSlider(string name, Transform parent, float min = 0, float max = 1, float value = 0, Vector2? size = null, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        var root = CreateRect(name, parent, size ?? new Vector2(200, 24));
        var background = CreatePicture("Background", root, theme.Widget);
        // Insets of 8 above and below make the track thinner than the handle: 8 high in a slider
        // 24 high.
        background.Rect.Stretch(0, 8, 0, 8);
        var fillArea = CreateRect("Fill Area", root);
        fillArea.Stretch(6, 8, 6, 8);
        var fill = CreatePicture("Fill", fillArea, theme.Accent);
        fill.RaycastTarget = false;
        // The fill is 12 wide with a centred pivot, so at the area's left edge it reaches 6 beyond
        // it. That equals the area's inset of 6, which puts its start flush with the track. The
        // zero height means as high as the area, since the anchors span it vertically.
        fill.Rect.Place(Vector2.Zero, new Vector2(0, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(12, 0));
        var handleArea = CreateRect("Handle Slide Area", root);
        // The inset is half the handle's width of 20, so a handle centred on either end of this
        // area stays inside the slider. A wider handle needs a larger inset.
        handleArea.Stretch(10, 0, 10, 0);
        var handle = CreatePicture("Handle", handleArea, theme.Accent);
        handle.Rect.Place(Vector2.Zero, new Vector2(0, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(20, 0));
        var slider = root.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        slider.MinValue = min;
        slider.MaxValue = max;
        // The range is set first, so the value is applied against the requested limits, and
        // building the slider raises no change event.
        slider.SetValueWithoutNotify(value);
        slider.FillRect = fill.Rect;
        return slider;
    }

    /// <summary>A scroll bar with "Sliding Area/Handle"; vertical bars grow bottom to top.</summary>
    public static Scrollbar CreateScrollbar(string name, Transform parent, bool vertical, Vector2? size = null, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        // The multiplication keeps the theme's colour and takes its opacity down to 60 percent.
        var background = CreatePicture(name, parent, theme.Widget * new Color(1, 1, 1, 0.6f), size ?? (vertical ? new Vector2(16, 200) : new Vector2(200, 16)));
        var area = CreateRect("Sliding Area", background.Transform);
        area.Stretch(2, 2, 2, 2);
        var handle = CreatePicture("Handle", area, theme.Accent);
        // Anchors from corner to corner with zero extra size make the handle fill the sliding area
        // until the bar positions it.
        handle.Rect.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var bar = background.SceneObject.AddComponent<Scrollbar>();
        bar.Direction = vertical ? SliderDirection.BottomToTop : SliderDirection.LeftToRight;
        bar.TargetGraphic = handle;
        bar.HandleRect = handle.Rect;
        bar.Size = 0.3f;
        return bar;
    }

    /// <summary>
    /// A vertical scroll view: "Viewport" (clipping) with "Content" anchored at the top, and "Scrollbar Vertical" at
    /// the right.
    /// </summary>
    public static ScrollRect CreateScrollView(string name, Transform parent, Vector2? size = null, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        // Darkens the panel colour to 80 percent and keeps its opacity, so the view stands out
        // from a panel in the same theme.
        var background = CreatePicture(name, parent, theme.Panel * new Color(0.8f, 0.8f, 0.8f, 1f), size ?? new Vector2(300, 200));
        var viewport = CreatePicture("Viewport", background.Transform, Color.Clear);
        // The 18 kept free on the right holds the bar of 16 and a gap of 2.
        viewport.Rect.Stretch(0, 0, 18, 0);
        viewport.SceneObject.AddComponent<RectMask>();
        var content = CreateRect("Content", viewport.Transform);
        // Anchored along the top edge with its pivot there, the content takes the viewport's width
        // and grows downwards when its height changes. The starting height of 300 exceeds the
        // default view of 200 by 100; callers set the height their items need.
        content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 300));
        var bar = CreateScrollbar("Scrollbar Vertical", background.Transform, vertical: true, theme: theme);
        bar.Rect.Place(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(16, 0));
        var scroll = background.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport.Rect;
        scroll.Horizontal = false;
        scroll.VerticalScrollbar = bar;
        return scroll;
    }

    /// <summary>
    /// An input field: a background with a clipping "Text Area" (inset 4) holding the "Placeholder" and "Text" labels
    /// (inset 6 more, 10 from the field's edge).
    /// </summary>
    public static InputField CreateInputField(string name, Transform parent, string placeholder = "Enter text...", Vector2? size = null, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        var background = CreatePicture(name, parent, theme.Widget, size ?? new Vector2(240, 40));
        var area = CreateRect("Text Area", background.Transform);
        area.Stretch(4, 0, 4, 0);
        area.SceneObject.AddComponent<RectMask>();
        // The hint is created before the text, and UiSystem.DrawOrder walks children in order, so
        // the text is drawn over it. Both labels get the same insets, so the hint stands where
        // typed text begins.
        var hint = CreateLabel("Placeholder", area, placeholder, theme.FontSize, theme.Placeholder, TextAnchor.MiddleLeft, theme: theme);
        hint.Italic = true;
        hint.Rect.Stretch(6, 6, 6, 6);
        var text = CreateLabel("Text", area, "", theme.FontSize, theme.Text, TextAnchor.MiddleLeft, theme: theme);
        text.Rect.Stretch(6, 6, 6, 6);
        var field = background.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = background;
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>
    /// A drop-down list: caption "Label", "Arrow", and the hidden "Template" (a scroll view whose "Viewport/Content"
    /// holds "Item" with "Item Background", "Item Checkmark" and "Item Label").
    /// </summary>
    public static Dropdown CreateDropdown(string name, Transform parent, IEnumerable<string> options, Vector2? size = null, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        // Kept in a variable because the heights of the list's content and row derive from it too.
        var box = size ?? new Vector2(240, 40);
        var background = CreatePicture(name, parent, theme.Widget, box);
        var caption = CreateLabel("Label", background.Transform, "", theme.FontSize, theme.Text, TextAnchor.MiddleLeft, theme: theme);
        // The right inset of 34 clears the arrow, which is 24 wide and ends 6 from the edge, so it
        // takes up 30 and leaves a gap of 4.
        caption.Rect.Stretch(10, 4, 34, 4);
        var arrow = CreateLabel("Arrow", background.Transform, "▼", theme.FontSize * 0.7f, theme.Text, TextAnchor.MiddleCenter, theme: theme);
        arrow.Rect.Place(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(24, 0));

        var template = CreatePicture("Template", background.Transform, theme.Widget);
        // Anchored to the bottom edge with its pivot at its own top, the list hangs 2 below the
        // field, as wide as the field and 160 high.
        template.Rect.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(0, 160));
        var viewport = CreatePicture("Viewport", template.Transform, Color.Clear);
        viewport.Rect.Stretch(2, 2, 18, 2);
        viewport.SceneObject.AddComponent<RectMask>();
        var content = CreateRect("Content", viewport.Transform);
        content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, box.Y));
        var item = CreateRect("Item", content, new Vector2(0, box.Y - 8));
        // The row stretches to the content's width and is 8 lower than the field: 32 for the
        // default height of 40. A custom size must be higher than 8 for the row to have any
        // height.
        item.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, box.Y - 8));
        var itemBackground = CreatePicture("Item Background", item, Color.White);
        itemBackground.Rect.Stretch();
        var check = CreatePicture("Item Checkmark", item, theme.Accent, new Vector2(10, 10));
        // The mark spans 8 to 18 from the left, and the label's inset of 26 leaves 8 between them.
        check.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(10, 10));
        check.RaycastTarget = false;
        var itemLabel = CreateLabel("Item Label", item, "Option", theme.FontSize, theme.Text, TextAnchor.MiddleLeft, theme: theme);
        itemLabel.Rect.Stretch(26, 2, 6, 2);
        var itemToggle = item.SceneObject.AddComponent<Toggle>();
        itemToggle.TargetGraphic = itemBackground;
        // As the row's toggle is off, this disables the mark in the template.
        itemToggle.Graphic = check;
        itemToggle.Colors.Highlighted = new Color(0.8f, 0.87f, 1f);
        var bar = CreateScrollbar("Scrollbar", template.Transform, vertical: true, theme: theme);
        bar.Rect.Place(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(16, 0));
        var scroll = template.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport.Rect;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Clamped;
        scroll.VerticalScrollbar = bar;

        // Added once the template's tree is complete, so the references below point at finished
        // parts.
        var dropdown = background.SceneObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = background;
        dropdown.CaptionText = caption;
        dropdown.ItemText = itemLabel;
        dropdown.Template = template.Rect;
        // Options come last, after the caption, item text and template have been assigned.
        dropdown.AddOptions(options);
        return dropdown;
    }
}
