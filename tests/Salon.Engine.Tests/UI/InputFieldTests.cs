/*
 * Tests the input field by sending key strokes through the event system, or clicks through the
 * fixture's pointer, and then reading text, caret, selection and scroll. Keys go to the event
 * system and not to the field, so the field has to be activated or clicked first. Activation
 * selects the existing text, which decides what the next typed character does. Character widths of
 * 10 pixels at size 20 underlie the expected caret and scroll positions.
 */
using Salon.Engine.UI;
using Salon.Engine.UI.Input;

namespace Salon.Engine.Tests.UI;

public class InputFieldTests
{
    private static KeyStroke K(UiKey key, KeyModifiers m = KeyModifiers.None) => new(key, m);

    /// <summary>
    /// Delivers a whole string as one stroke, so filters and limits must work through its
    /// characters and not accept or refuse it as a unit.
    /// </summary>
    private static KeyStroke T(string text) => KeyStroke.Text(text);

    private static readonly KeyModifiers Shift = KeyModifiers.Shift;
    private static readonly KeyModifiers Ctrl = KeyModifiers.Control;

    /// <summary>
    /// Columns are the starting text, the strokes, the expected text and the expected caret. In the
    /// fourth row, End puts the caret at 11, Ctrl+Left moves it to the start of the word at 6, and
    /// the four characters of "big " bring it to 10. The row that types x straight away replaces
    /// "abc" because activation selected it; rows beginning with End or Home drop that selection
    /// first. The last row shows a single-line field discarding a line break.
    /// </summary>
    public static TheoryData<string, KeyStroke[], string, int> Edits => new()
    {
        { "", [T("hello")], "hello", 5 },
        { "hello", [K(UiKey.End), K(UiKey.Backspace), K(UiKey.Backspace)], "hel", 3 },
        { "hello", [K(UiKey.Home), K(UiKey.Right), K(UiKey.Delete)], "hllo", 1 },
        { "hello world", [K(UiKey.End), K(UiKey.Left, Ctrl), T("big ")], "hello big world", 10 },
        { "hello world", [K(UiKey.End), K(UiKey.Backspace, Ctrl)], "hello ", 6 },
        { "hello", [K(UiKey.Home), K(UiKey.Right, Shift), K(UiKey.Right, Shift), T("J")], "Jllo", 1 },
        { "abc", [T("x")], "x", 1 },
        { "abc", [K(UiKey.End), K(UiKey.Left, Shift), K(UiKey.C, Ctrl), K(UiKey.Home), K(UiKey.V, Ctrl)], "cabc", 1 },
        { "abc", [K(UiKey.A, Ctrl), K(UiKey.X, Ctrl), T("z"), K(UiKey.V, Ctrl)], "zabc", 4 },
        { "ab", [K(UiKey.End), T("日本語"), K(UiKey.Left), K(UiKey.Backspace)], "ab日語", 3 },
        { "a", [K(UiKey.End), T("b\nc")], "abc", 3 },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Keys_edit_the_text_and_move_the_caret(string start, KeyStroke[] strokes, string text, int caret)
    {
        using var ui = new UiFixture();
        var field = UiFactory.CreateInputField("Field", ui.Canvas.Transform);
        field.Text = start;
        // The text has to be set before this call, since activation selects what is there at that
        // moment.
        field.ActivateInputField();
        foreach (var s in strokes)
            ui.Ui.EventSystem.ProcessKey(s);
        Assert.Equal(text, field.Text);
        Assert.Equal(caret, field.CaretPosition);
    }

    /// <summary>
    /// A limit of 0 means no limit. Integers keep a minus sign only at the start, so "-12-3a4"
    /// becomes "-1234"; decimals keep the first point, so "3.1.4" becomes "3.14".
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, 0, "ab 12-.x", "ab 12-.x")]
    [InlineData(InputContentType.Standard, 4, "abcdef", "abcd")]
    [InlineData(InputContentType.IntegerNumber, 0, "-12-3a4", "-1234")]
    [InlineData(InputContentType.DecimalNumber, 0, "3.1.4", "3.14")]
    [InlineData(InputContentType.Alphanumeric, 0, "a_b-c 1", "abc1")]
    [InlineData(InputContentType.EmailAddress, 0, "ann @ex.com", "ann@ex.com")]
    [InlineData(InputContentType.Pin, 0, "12ab34", "1234")]
    public void Content_types_and_the_character_limit_filter_typing(InputContentType type, int limit, string typed, string result)
    {
        using var ui = new UiFixture();
        var field = UiFactory.CreateInputField("Field", ui.Canvas.Transform);
        field.ContentType = type;
        field.CharacterLimit = limit;
        field.ActivateInputField();
        // Type and limit are already set at this point because the test is about filtering text as
        // it is typed.
        ui.Ui.EventSystem.ProcessKey(T(typed));
        Assert.Equal(result, field.Text);
    }

    [Fact]
    public void Passwords_show_masked_and_cannot_be_copied()
    {
        using var ui = new UiFixture();
        var field = UiFactory.CreateInputField("Field", ui.Canvas.Transform);
        field.ContentType = InputContentType.Password;
        var clipboard = new MemoryClipboard();
        // The test's own clipboard is registered with the runtime so that it can be read
        // afterwards. The word put there first must survive Ctrl+C, which proves that nothing was
        // written, not even the mask.
        ui.Host.Runtime.Services.Set<IClipboard>(clipboard);
        clipboard.SetText("before");
        field.ActivateInputField();
        ui.Ui.EventSystem.ProcessKey(T("secret"));
        ui.Ui.EventSystem.ProcessKey(K(UiKey.A, Ctrl));
        ui.Ui.EventSystem.ProcessKey(K(UiKey.C, Ctrl));
        Assert.Equal("secret", field.Text);
        // The field keeps the real text and only the label is masked, with one asterisk per
        // character: six for "secret".
        Assert.Equal("******", field.TextComponent!.Text);
        Assert.Equal("before", clipboard.GetText());
    }

    [Fact]
    public void Placeholder_focus_and_the_edit_events()
    {
        using var ui = new UiFixture();
        var field = UiFactory.CreateInputField("Field", ui.Canvas.Transform);
        var log = new List<string>();
        field.ValueChanged += t => log.Add($"changed {t}");
        field.EndEdit += t => log.Add($"end {t}");
        field.Submit += t => log.Add($"submit {t}");
        // The placeholder shows while the field is empty and must be hidden as soon as text is
        // there.
        Assert.True(field.Placeholder!.Enabled);

        field.ActivateInputField();
        ui.Ui.EventSystem.ProcessKey(T("hi"));
        Assert.False(field.Placeholder.Enabled);
        ui.Ui.EventSystem.ProcessKey(K(UiKey.Return));
        Assert.False(field.IsFocused);

        // The second activation selects "hi", so "xyz" replaces it instead of being appended.
        field.ActivateInputField();
        ui.Ui.EventSystem.ProcessKey(T("xyz"));
        ui.Ui.EventSystem.ProcessKey(K(UiKey.Escape));

        // Return raises submit before end. Escape raises no submit: it puts back the text held at
        // activation, which counts as one more change, and then ends the edit.
        Assert.Equal(["changed hi", "submit hi", "end hi", "changed xyz", "changed hi", "end hi"], log);
        Assert.Equal("hi", field.Text);
        // Ending the edit must also clear the event system's selection, or later keys would still
        // be sent to this field.
        Assert.Null(ui.Ui.EventSystem.CurrentSelected);
    }

    [Fact]
    public void A_click_focuses_a_second_click_places_the_caret_and_a_click_elsewhere_ends_editing()
    {
        using var ui = new UiFixture();
        var field = UiFactory.CreateInputField("Field", ui.Canvas.Transform, size: new System.Numerics.Vector2(400, 40));
        // With the field's corner at the screen's origin, the click positions below can be read as
        // positions within the field.
        UiFixture.PlaceAt(field.Rect, 0, 0, 400, 40);
        field.Text = "aaaaaaaaaa";
        var ended = 0;
        field.EndEdit += _ => ended++;
        ui.Step();

        ui.Pointer.Click(new System.Numerics.Vector2(200, 20));
        ui.Step();
        Assert.True(field.IsFocused);
        // The click that gives focus selects all ten characters, wherever it lands, and places no
        // caret between them.
        Assert.Equal((0, 10), (field.SelectionStart, field.SelectionEnd));
        // A second click soon after the first would be a double click (a word selected): this one comes later.
        ui.Host.StepSeconds(0.5, 0.1);
        // Text starts 10 px in; characters are 10 px wide at size 20.
        ui.Pointer.Click(new System.Numerics.Vector2(10 + 3 * 10 + 2, 20));
        ui.Step();
        // The click at x 42 is 32 pixels into the text, or 3.2 characters, and the nearest gap is
        // 3. The anchor must move along with the caret, otherwise a selection would remain.
        Assert.Equal(3, field.CaretPosition);
        Assert.Equal(field.CaretPosition, field.SelectionAnchor);

        ui.Pointer.Click(new System.Numerics.Vector2(900, 600));
        ui.Step();
        Assert.False(field.IsFocused);
        // Losing focus to a click elsewhere must raise EndEdit once, not once for the click and
        // again for the deactivation.
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_line_longer_than_the_field_scrolls_to_keep_the_caret_inside_and_is_clipped()
    {
        using var ui = new UiFixture();
        // 200 wide: the text rectangle is 180 wide, 18 characters at 10 px.
        var field = UiFactory.CreateInputField("Field", ui.Canvas.Transform, size: new System.Numerics.Vector2(200, 40));
        field.CaretWidth = 2;
        field.ActivateInputField();
        ui.Ui.EventSystem.ProcessKey(T(new string('a', 30)));
        var label = field.TextComponent!;
        // Thirty characters take 300 pixels. With 180 visible, the line scrolls by 120, plus 2 so
        // that the caret itself fits inside the right edge: 122.
        Assert.Equal(300f - 180f + 2f, label.HorizontalScroll, 2);
        ui.Ui.EventSystem.ProcessKey(K(UiKey.Home));
        Assert.Equal(0f, label.HorizontalScroll, 2);
        // The label needs a clip above it in the hierarchy, since scrolled text would otherwise be
        // drawn outside the field.
        Assert.NotNull(RectMask.ClipOf(label.SceneObject));
        field.DeactivateInputField();
        ui.Step();
        Assert.Equal(0f, label.HorizontalScroll);
    }

    /// <summary>
    /// The caret starts these cases at 4 on the first line. The line break is character 8, so the
    /// second line begins at 9 and Down gives 9 + 4 = 13. Up has no line above to go to and moves
    /// to the start, 0.
    /// </summary>
    [Theory]
    [InlineData(UiKey.Down, 13)]
    [InlineData(UiKey.Up, 0)]
    public void Arrow_keys_move_between_the_lines_of_a_multi_line_field(UiKey key, int caret)
    {
        using var ui = new UiFixture();
        var field = UiFactory.CreateInputField("Field", ui.Canvas.Transform, size: new System.Numerics.Vector2(400, 120));
        // This must be set before Return is pressed: in a single-line field that key submits and
        // ends the edit instead of adding a line.
        field.LineType = InputLineType.MultiLineNewline;
        field.ActivateInputField();
        // Two lines of eight; Up from the end lands at the end of the first line, four Lefts after "abcd" (x 40).
        ui.Ui.EventSystem.ProcessKey(T("abcdefgh"));
        ui.Ui.EventSystem.ProcessKey(K(UiKey.Return));
        ui.Ui.EventSystem.ProcessKey(T("ijklmnop"));
        ui.Ui.EventSystem.ProcessKey(K(UiKey.Up));
        Assert.Equal(8, field.CaretPosition);
        for (var i = 0; i < 4; i++)
            ui.Ui.EventSystem.ProcessKey(K(UiKey.Left));
        ui.Ui.EventSystem.ProcessKey(K(key));
        Assert.Equal(caret, field.CaretPosition);
        Assert.Equal("abcdefgh\nijklmnop", field.Text);
    }
}
