/*
 * Builds a demo screen of widgets in code and keeps its wording switchable between two languages.
 * Create makes the canvas, adds the component, runs Build once to lay out the widgets and then
 * SetLanguage to fill in their texts. Build leaves most labels blank and records them with a text
 * key, so SetLanguage must follow it and can be run again at any time. Widget events write to the
 * status line through Report, while Update refreshes the character counter.
 */
using System.Globalization;
using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI.Layout;
using Salon.Engine.UI.Text;

namespace Salon.Engine.UI.Gallery;

/// <summary>
/// A panel with every widget of the interface, in English or Japanese, for the desktop demo, automation tests and
/// reference images. Widgets are named so automation can reach them: "Gallery/Send", "Gallery/Name",
/// "Gallery/Reason", "Gallery/Volume", "Gallery/Messages", "Gallery/Status", "Gallery/English", "Gallery/Japanese".
/// </summary>
public sealed class WidgetGallery : Component
{
    /// <summary>
    /// Labels with a fixed text, each paired with its key in GalleryTexts; a label missing from
    /// here keeps its text when the language changes.
    /// </summary>
    private readonly List<(Label Label, string Key)> _texts = new();
    /// <summary>
    /// Message rows in display order, kept apart from the keyed labels because each text is
    /// formatted with the row's number.
    /// </summary>
    private readonly List<Label> _rows = new();
    /// <summary>
    /// Null until Build has run, like the other widget fields below, which is why their readers
    /// check first.
    /// </summary>
    private Dropdown? _reason;
    private Label? _status;
    private Label? _volumeValue;
    private Label? _counter;
    private InputField? _limited;
    private Picture? _dial;
    private Slider? _volume;

    /// <summary>The language shown.</summary>
    public TextLanguage Language { get; private set; }

    /// <summary>Builds the gallery on a new 1280 × 720 canvas.</summary>
    public static WidgetGallery Create(TextLanguage language = TextLanguage.English)
    {
        var canvas = UiFactory.CreateCanvas("Gallery Canvas", new Vector2(1280, 720));
        var root = UiFactory.CreatePicture("Gallery", canvas.Transform, new Color(0.1f, 0.11f, 0.14f));
        root.Rect.Stretch();
        // The component must exist before Build, which stores the widgets in its fields.
        var gallery = root.SceneObject.AddComponent<WidgetGallery>();
        gallery.Build(root.Transform);
        // Comes last because the keyed labels, the rows and the drop-down options are empty until
        // this call.
        gallery.SetLanguage(language);
        return gallery;
    }

    /// <summary>Switches every text (and the leading font) to <paramref name="language"/>.</summary>
    public void SetLanguage(TextLanguage language)
    {
        Language = language;
        // Set on the runtime's shared fonts, so it reaches beyond this gallery's own labels.
        TextFonts.For(Runtime).Language = language;
        foreach (var (label, key) in _texts)
            label.Text = GalleryTexts.Get(key, language);
        // Rows count from 1 on screen: index 0 becomes "Message 1: the chat line of a visitor".
        for (var i = 0; i < _rows.Count; i++)
            _rows[i].Text = string.Format(CultureInfo.InvariantCulture, GalleryTexts.Get("row", language), i + 1);
        if (_reason != null)
        {
            // The chosen index is saved before the options are cleared and put back without
            // notification, so a language switch is not reported as a new choice.
            var value = _reason.Value;
            _reason.ClearOptions();
            _reason.AddOptions(GalleryTexts.ReasonTexts(language));
            _reason.SetValueWithoutNotify(value);
        }
        // Goes back to the ready text; the last report is dropped, since neither its key nor its
        // value is stored.
        if (_status != null)
            _status.Text = GalleryTexts.Get("status", language);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // Polled every frame instead of following an edit event; three characters typed show as
        // "3/8".
        if (_counter != null && _limited != null)
            _counter.Text = $"{_limited.Text.Length}/{_limited.CharacterLimit}";
    }

    /// <summary>
    /// Creates an empty label at a top-left position and registers it under the key, which must
    /// exist in GalleryTexts or the next SetLanguage throws.
    /// </summary>
    private Label Text(string name, Transform parent, string key, float size, float x, float y, float w, float h, TextAnchor align = TextAnchor.UpperLeft)
    {
        var label = UiFactory.CreateLabel(name, parent, "", size, null, align);
        Place(label.Rect, x, y, w, h);
        _texts.Add((label, key));
        return label;
    }

    // Places by the top-left corner, y measured down from the top of the 1280 × 720 canvas.
    private static void Place(RectTransform rect, float x, float y, float w, float h) =>
        rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));

    private void Build(Transform root)
    {
        Text("Title", root, "title", 32, 40, 24, 700, 44).Bold = true;
        // The captions of the two language buttons are fixed and not registered, so each stays in
        // its own language whichever is shown.
        var english = UiFactory.CreateButton("English", root, "English", new Vector2(120, 40));
        Place(english.Rect, 980, 24, 120, 40);
        english.Clicked += () => SetLanguage(TextLanguage.English);
        var japanese = UiFactory.CreateButton("Japanese", root, "日本語", new Vector2(120, 40));
        Place(japanese.Rect, 1120, 24, 120, 40);
        japanese.Clicked += () => SetLanguage(TextLanguage.Japanese);

        // Left column: rich text, buttons, toggles.
        var box = UiFactory.CreatePicture("Rich Box", root, new Color(0.16f, 0.17f, 0.21f));
        Place(box.Rect, 40, 90, 380, 230);
        var rich = UiFactory.CreateLabel("Rich Text", box.Transform, "", 20);
        rich.Rect.Stretch(12, 12, 12, 12);
        _texts.Add((rich, "rich"));
        var send = UiFactory.CreateButton("Send", root, "");
        Place(send.Rect, 40, 340, 180, 44);
        // The caption is a child label made by the factory; it is registered here so that
        // SetLanguage fills it.
        _texts.Add((send.SceneObject.GetComponentInChildren<Label>()!, "send"));
        // The drop-down is created further down; the handler reads the field only when clicked,
        // and reports the current choice, such as "Sent: voice".
        send.Clicked += () => Report("clicked", _reason?.CaptionText?.PlainText ?? "");
        var disabled = UiFactory.CreateButton("Disabled", root, "");
        Place(disabled.Rect, 240, 340, 180, 44);
        disabled.Interactable = false;
        _texts.Add((disabled.SceneObject.GetComponentInChildren<Label>()!, "disabled"));
        // The three size toggles share this group; the "Agree" toggle below is created without one
        // and stays independent of them.
        var group = root.SceneObject.AddComponent<ToggleGroup>();
        string[] sizes = ["small", "medium", "large"];
        for (var i = 0; i < 3; i++)
        {
            // The object name is the key with a capital first letter ("small" gives "Small"), so
            // it does not change with the language.
            var t = UiFactory.CreateToggle(char.ToUpperInvariant(sizes[i][0]) + sizes[i][1..], root, "", group);
            // A step of 125 for a width of 120 leaves gaps of 5: the toggles start at x = 40, 165
            // and 290.
            Place(t.Rect, 40 + i * 125, 404, 120, 30);
            _texts.Add((t.SceneObject.GetComponentInChildren<Label>()!, sizes[i]));
        }
        var agree = UiFactory.CreateToggle("Agree", root, "");
        Place(agree.Rect, 40, 450, 380, 30);
        _texts.Add((agree.SceneObject.GetComponentInChildren<Label>()!, "agree"));
        // Subscribed before IsOn is set below, so the handler is already in place for that change;
        // from then on the toggle decides whether "Send" can be used.
        agree.ValueChanged += on => send.Interactable = on;
        agree.IsOn = true;

        // Middle column: fields, drop-down, slider, scroll bar, dial.
        var name = UiFactory.CreateInputField("Name", root, "");
        Place(name.Rect, 460, 90, 380, 44);
        // The cast requires the factory's placeholder to be a Label; any other type would throw
        // here.
        _texts.Add(((Label)name.Placeholder!, "name"));
        var password = UiFactory.CreateInputField("Password", root, "");
        Place(password.Rect, 460, 150, 380, 44);
        password.ContentType = InputContentType.Password;
        _texts.Add(((Label)password.Placeholder!, "password"));
        _limited = UiFactory.CreateInputField("Limited", root, "");
        Place(_limited.Rect, 460, 210, 300, 44);
        // Update reads the limit back for the counter, so only the counter's initial "0/8" repeats
        // this number.
        _limited.CharacterLimit = 8;
        _texts.Add(((Label)_limited.Placeholder!, "limited"));
        _counter = UiFactory.CreateLabel("Counter", root, "0/8", 18, null, TextAnchor.MiddleRight);
        Place(_counter.Rect, 770, 210, 70, 44);
        // Created without options; SetLanguage adds them in the current language.
        _reason = UiFactory.CreateDropdown("Reason", root, []);
        Place(_reason.Rect, 460, 270, 380, 44);
        _reason.ValueChanged += _ => Report("chosen", _reason.CaptionText?.PlainText ?? "");
        Text("Volume Label", root, "volume", 20, 460, 340, 120, 30, TextAnchor.MiddleLeft);
        // The start value 40 is repeated by hand in the value label ("40") and the dial's fill
        // (0.4), because the handler that links the three is attached only afterwards. Change them
        // together.
        _volume = UiFactory.CreateSlider("Volume", root, 0, 100, 40);
        Place(_volume.Rect, 580, 343, 200, 24);
        _volume.WholeNumbers = true;
        _volumeValue = UiFactory.CreateLabel("Volume Value", root, "40", 20, null, TextAnchor.MiddleRight);
        Place(_volumeValue.Rect, 780, 340, 60, 30);
        var bar = UiFactory.CreateScrollbar("Scrollbar", root, vertical: false);
        Place(bar.Rect, 460, 392, 380, 18);
        bar.Value = 0.25f;
        // Has the same rectangle as the dial, as a backing for the part the dial leaves unfilled.
        var dialBack = UiFactory.CreatePicture("Dial Back", root, new Color(0.25f, 0.27f, 0.33f));
        Place(dialBack.Rect, 460, 430, 110, 110);
        _dial = UiFactory.CreatePicture("Dial", root, new Color(0.2f, 0.75f, 0.55f));
        Place(_dial.Rect, 460, 430, 110, 110);
        _dial.Type = PictureType.Filled;
        _dial.FillMethod = FillMethod.Radial360;
        _dial.FillOrigin = 2;
        _dial.FillAmount = 0.4f;
        // Pointer ray casts pass through the dial, which is display only.
        _dial.RaycastTarget = false;
        // The range 0 to 100 is scaled to a fill of 0 to 1: a value of 75 shows "75" and fills
        // 0.75 of the dial.
        _volume.ValueChanged += v =>
        {
            _volumeValue.Text = v.ToString("0", CultureInfo.InvariantCulture);
            _dial.FillAmount = v / 100f;
        };
        var swatches = UiFactory.CreateRect("Swatches", root);
        Place(swatches, 590, 430, 250, 110);
        var grid = swatches.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(44, 44);
        grid.Spacing = new Vector2(8, 8);
        Color[] colors = [new(0.85f, 0.2f, 0.2f), new(0.95f, 0.6f, 0.1f), new(0.95f, 0.85f, 0.2f), new(0.3f, 0.75f, 0.3f), new(0.2f, 0.55f, 0.9f), new(0.33f, 0.19f, 0.54f), new(0.9f, 0.9f, 0.9f), new(0.3f, 0.3f, 0.3f), new(0.6f, 0.4f, 0.3f), new(0.1f, 0.6f, 0.6f)];
        // The swatches are not placed by hand; the grid group on their parent positions them.
        for (var i = 0; i < colors.Length; i++)
            UiFactory.CreatePicture($"Swatch {i}", swatches, colors[i]);

        // Right column: a scroll view of rows laid out by a vertical group sized by a fitter.
        var scroll = UiFactory.CreateScrollView("Messages", root, new Vector2(360, 450));
        Place(scroll.SceneObject.ConvertTransform<RectTransform>(), 880, 90, 360, 450);
        var content = scroll.Content!;
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(10, 10, 8, 8);
        column.Spacing = 6;
        column.ChildForceExpandWidth = true;
        // Makes the content as tall as the rows need, so the scroll view has something to scroll
        // through.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Rows start blank; their order in the list gives the number SetLanguage writes. Even
        // indexes get the lighter colour, odd ones the blue tint.
        for (var i = 0; i < 30; i++)
        {
            var row = UiFactory.CreateLabel($"Row {i + 1}", content, "", 18);
            row.Color = i % 2 == 0 ? new Color(0.93f, 0.94f, 0.97f) : new Color(0.7f, 0.8f, 1f);
            _rows.Add(row);
        }

        var statusBack = UiFactory.CreatePicture("Status Bar", root, new Color(0.16f, 0.17f, 0.21f));
        Place(statusBack.Rect, 40, 600, 1200, 60);
        _status = UiFactory.CreateLabel("Status", root, "", 22, null, TextAnchor.MiddleLeft);
        Place(_status.Rect, 56, 600, 1168, 60);
    }

    /// <summary>
    /// Puts the value into the {0} of the keyed message in the current language; the result stays
    /// until the next report or language switch.
    /// </summary>
    private void Report(string key, string value)
    {
        if (_status != null)
            _status.Text = string.Format(CultureInfo.InvariantCulture, GalleryTexts.Get(key, Language), value);
    }
}
