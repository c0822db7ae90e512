using System.Numerics;
using System.Text;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Mathematics;
using Salon.Engine.UI.Events;
using Salon.Engine.UI.Input;

namespace Salon.Engine.UI;

/// <summary>
/// A text entry: click or Tab to focus, type, move the caret (arrows, Home, End, Ctrl for words), select (Shift,
/// drag, Ctrl+A), copy, cut and paste through the engine's <see cref="IClipboard"/>, Return to submit, Escape to
/// undo the edit. Content types filter what may be typed; <see cref="CharacterLimit"/> caps the length; passwords show
/// masked. The text shows in <see cref="TextComponent"/>, the hint in <see cref="Placeholder"/> while empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IKeyHandler, ISubmitHandler
{
    private Graphic? _placeholder;

    private Label? _textComponent;

    private string _text = "";
    private string _originalText = "";
    private int _caret;
    private int _anchor;
    private double _blinkStart;
    private InputCaret? _caretGraphic;
    private bool _focused;

    /// <summary>The label the text shows in.</summary>
    [SceneField]
    public Label? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            UpdateLabel();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    [SceneField]
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            UpdateLabel();
        }
    }

    /// <summary>The most characters allowed; 0 for no limit.</summary>
    [SceneField]
    public int CharacterLimit { get; set; }

    /// <summary>What may be typed and how it shows.</summary>
    [SceneField]
    public InputContentType ContentType { get; set; }

    /// <summary>How Return behaves.</summary>
    [SceneField]
    public InputLineType LineType { get; set; }

    /// <summary>Whether the text can be selected and copied but not changed.</summary>
    [SceneField]
    public bool ReadOnly { get; set; }

    /// <summary>The character shown for each one of a password.</summary>
    [SceneField]
    public char AsteriskChar { get; set; } = '*';

    /// <summary>Seconds of one caret blink; 0 keeps it on.</summary>
    [SceneField]
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>Caret width in canvas units.</summary>
    [SceneField]
    public float CaretWidth { get; set; } = 2f;

    /// <summary>Caret colour.</summary>
    [SceneField]
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.22f);

    /// <summary>Colour behind selected text.</summary>
    [SceneField]
    public Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);

    /// <summary>The text; setting it raises <see cref="ValueChanged"/> (cut to the limit).</summary>
    [SceneField]
    public string Text
    {
        get => _text;
        set => SetText(value, sendCallback: true);
    }

    /// <summary>Whether the field is being edited.</summary>
    public bool IsFocused => _focused;

    /// <summary>The caret's index in <see cref="Text"/> (the moving end of a selection).</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            _anchor = _caret;
            ResetBlink();
        }
    }

    /// <summary>The fixed end of a selection.</summary>
    public int SelectionAnchor => _anchor;

    /// <summary>The start of the selection.</summary>
    public int SelectionStart => Math.Min(_caret, _anchor);

    /// <summary>The end of the selection.</summary>
    public int SelectionEnd => Math.Max(_caret, _anchor);

    /// <summary>The selected text.</summary>
    public string SelectedText => _text[SelectionStart..SelectionEnd];

    /// <summary>Whether the caret is in the visible half of its blink.</summary>
    public bool CaretVisible => CaretBlinkRate <= 0 || (Runtime.Time.RealtimeSinceStartup - _blinkStart) % CaretBlinkRate < CaretBlinkRate / 2;

    /// <summary>Whether the text is shown masked.</summary>
    public bool IsMasked => ContentType is InputContentType.Password or InputContentType.Pin;

    /// <summary>Whether Return inserts a line break.</summary>
    public bool IsMultiLine => LineType != InputLineType.SingleLine;

    /// <summary>Raised with the text after every change.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised with the text when editing ends (Return, Escape, focus lost).</summary>
    public event Action<string>? EndEdit;

    /// <summary>Raised with the text when Return submits it.</summary>
    public event Action<string>? Submit;

    /// <summary>Sets the text without raising <see cref="ValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, sendCallback: false);

    /// <summary>Focuses the field for typing (selecting it), with all text selected.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
            return;
        if (!_focused)
            Select();
        if (!_focused)
            Begin();
    }

    /// <summary>Ends editing, raising <see cref="EndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!_focused)
            return;
        _focused = false;
        _anchor = _caret;
        EndEdit?.Invoke(_text);
        if (EventSystemOrNull?.CurrentSelected == SceneObject)
            EventSystemOrNull.SetSelected(null);
    }

    /// <summary>Selects the whole text.</summary>
    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
    }

    /// <summary>Types text at the caret as the keyboard would (filtered, limited, replacing the selection).</summary>
    public void Type(string typed)
    {
        if (ReadOnly)
            return;
        var sb = new StringBuilder();
        var current = _text[..SelectionStart] + _text[SelectionEnd..];
        var at = SelectionStart;
        foreach (var ch in typed.Replace("\r\n", "\n", StringComparison.Ordinal))
        {
            var c = ch == '\r' ? '\n' : ch;
            if (c == '\n' && LineType != InputLineType.MultiLineNewline)
                continue;
            if (c < ' ' && c != '\n' && c != '\t')
                continue;
            var candidate = current[..at] + sb + current[at..];
            if (CharacterLimit > 0 && candidate.Length >= CharacterLimit)
                break;
            if (!Accepts(candidate, at + sb.Length, c))
                continue;
            sb.Append(c);
        }
        if (sb.Length == 0 && SelectionStart == SelectionEnd)
            return;
        var next = current[..at] + sb + current[at..];
        SetText(next, sendCallback: true);
        _caret = _anchor = at + sb.Length;
        ResetBlink();
        KeepCaretInView();
    }

    /// <inheritdoc />
    public void OnKey(KeyEventData eventData)
    {
        if (!_focused)
            return;
        var s = eventData.Stroke;
        if (s.Key == UiKey.Tab)
            return;
        eventData.Use();
        if (s.Key == UiKey.None)
        {
            if (s.Character != null)
                Type(s.Character);
            return;
        }
        var ctrl = s.Control;
        var shift = s.Shift;
        switch (s.Key)
        {
            case UiKey.Return:
                if (LineType == InputLineType.MultiLineNewline && !ctrl)
                {
                    Type("\n");
                    break;
                }
                Submit?.Invoke(_text);
                DeactivateInputField();
                break;
            case UiKey.Escape:
                SetText(_originalText, sendCallback: true);
                DeactivateInputField();
                break;
            case UiKey.Backspace:
                if (ReadOnly)
                    break;
                if (SelectionStart == SelectionEnd)
                    _anchor = ctrl ? WordStart(_caret) : Math.Max(0, PreviousIndex(_caret));
                DeleteSelection();
                break;
            case UiKey.Delete:
                if (ReadOnly)
                    break;
                if (SelectionStart == SelectionEnd)
                    _anchor = ctrl ? WordEnd(_caret) : NextIndex(_caret);
                DeleteSelection();
                break;
            case UiKey.Left:
                MoveCaret(!shift && SelectionStart != SelectionEnd ? SelectionStart : ctrl ? WordStart(_caret) : PreviousIndex(_caret), shift);
                break;
            case UiKey.Right:
                MoveCaret(!shift && SelectionStart != SelectionEnd ? SelectionEnd : ctrl ? WordEnd(_caret) : NextIndex(_caret), shift);
                break;
            case UiKey.Up or UiKey.Down when IsMultiLine:
                MoveCaret(VerticalNeighbour(s.Key == UiKey.Down ? 1 : -1), shift);
                break;
            case UiKey.Home or UiKey.Up or UiKey.PageUp:
                MoveCaret(IsMultiLine && s.Key == UiKey.Home ? LineStart(_caret) : 0, shift);
                break;
            case UiKey.End or UiKey.Down or UiKey.PageDown:
                MoveCaret(IsMultiLine && s.Key == UiKey.End ? LineEnd(_caret) : _text.Length, shift);
                break;
            case UiKey.A when ctrl:
                SelectAll();
                break;
            case UiKey.C when ctrl:
                Copy();
                break;
            case UiKey.X when ctrl:
                Copy();
                if (!ReadOnly && !IsMasked)
                    DeleteSelection();
                break;
            case UiKey.V when ctrl:
                Type(Clipboard.GetText());
                break;
        }
    }

    /// <inheritdoc />
    public void OnSubmit(BaseEventData eventData)
    {
        if (!_focused)
            ActivateInputField();
    }

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
            return;
        var hadFocus = _focused;
        ActivateInputField();
        if (hadFocus)
            CaretPosition = IndexAt(eventData.Position);
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (_focused && eventData.ClickCount == 2)
        {
            _anchor = WordStart(_caret);
            _caret = WordEnd(_caret);
        }
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_focused)
            _anchor = IndexAt(eventData.PressPosition);
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (_focused)
            _caret = IndexAt(eventData.Position);
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData)
    {
    }

    /// <inheritdoc />
    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        Begin();
    }

    /// <inheritdoc />
    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        DeactivateInputField();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        UpdateLabel();
        if (_focused)
            EnsureCaretGraphic();
    }

    /// <summary>Whether <paramref name="c"/> may go at <paramref name="at"/> in <paramref name="text"/> (the text before insertion).</summary>
    protected virtual bool Accepts(string text, int at, char c) => ContentType switch
    {
        InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !text.Contains('-', StringComparison.Ordinal)),
        InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !text.Contains('-', StringComparison.Ordinal))
            || (c is '.' or ',' && !text.Contains('.', StringComparison.Ordinal) && !text.Contains(',', StringComparison.Ordinal)),
        InputContentType.Pin => char.IsAsciiDigit(c),
        InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
        InputContentType.Name => char.IsLetter(c) || c is ' ' or '\'' or '-',
        InputContentType.EmailAddress => char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-/=?^_`{|}~.@".Contains(c, StringComparison.Ordinal),
        _ => true,
    };

    private IClipboard Clipboard
    {
        get
        {
            var services = Runtime.Services;
            var clipboard = services.Find<IClipboard>();
            if (clipboard == null)
            {
                clipboard = new MemoryClipboard();
                services.Set(clipboard);
            }
            return clipboard;
        }
    }

    private void Begin()
    {
        if (_focused || !IsInteractable())
            return;
        _focused = true;
        _originalText = _text;
        SelectAll();
        ResetBlink();
        EnsureCaretGraphic();
    }

    private void SetText(string? value, bool sendCallback)
    {
        value ??= "";
        if (!IsMultiLine)
            value = value.Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
            value = value[..CharacterLimit];
        if (value == _text)
            return;
        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        UpdateLabel();
        if (sendCallback)
            ValueChanged?.Invoke(_text);
    }

    private void DeleteSelection()
    {
        if (SelectionStart == SelectionEnd)
            return;
        var start = SelectionStart;
        SetText(_text[..start] + _text[SelectionEnd..], sendCallback: true);
        _caret = _anchor = start;
        ResetBlink();
    }

    private void Copy()
    {
        if (!IsMasked && SelectionStart != SelectionEnd)
            Clipboard.SetText(SelectedText);
    }

    private void MoveCaret(int index, bool extend)
    {
        _caret = Math.Clamp(index, 0, _text.Length);
        if (!extend)
            _anchor = _caret;
        ResetBlink();
        KeepCaretInView();
    }

    private int PreviousIndex(int i) => i <= 0 ? 0 : i >= 2 && char.IsLowSurrogate(_text[i - 1]) && char.IsHighSurrogate(_text[i - 2]) ? i - 2 : i - 1;

    private int NextIndex(int i) => i >= _text.Length ? _text.Length : i + 1 < _text.Length && char.IsHighSurrogate(_text[i]) && char.IsLowSurrogate(_text[i + 1]) ? i + 2 : i + 1;

    private int WordStart(int i)
    {
        if (IsMasked)
            return 0;
        while (i > 0 && char.IsWhiteSpace(_text[i - 1]))
            i--;
        while (i > 0 && !char.IsWhiteSpace(_text[i - 1]))
            i--;
        return i;
    }

    private int WordEnd(int i)
    {
        if (IsMasked)
            return _text.Length;
        while (i < _text.Length && char.IsWhiteSpace(_text[i]))
            i++;
        while (i < _text.Length && !char.IsWhiteSpace(_text[i]))
            i++;
        return i;
    }

    // The index on the laid-out line above or below the caret nearest to the caret's x; the ends of the text past the
    // first and last lines.
    private int VerticalNeighbour(int direction)
    {
        if (TextComponent == null)
            return direction > 0 ? _text.Length : 0;
        var layout = TextComponent.GetLayout();
        var (x, top, height) = layout.Caret(_caret);
        var line = layout.Lines.Select((l, i) => (l, i)).FirstOrDefault(e => Math.Abs(e.l.Top - top) < 0.5f).i;
        var target = line + direction;
        if (target < 0)
            return 0;
        if (target >= layout.Lines.Count)
            return _text.Length;
        var t = layout.Lines[target];
        return layout.IndexAt(new Vector2(x, t.Top + t.Height / 2f));
    }

    private int LineStart(int i)
    {
        var nl = i == 0 ? -1 : _text.LastIndexOf('\n', i - 1);
        return nl + 1;
    }

    private int LineEnd(int i)
    {
        var nl = _text.IndexOf('\n', i);
        return nl < 0 ? _text.Length : nl;
    }

    private void ResetBlink() => _blinkStart = SceneObject == null ? 0 : Runtime.Time.RealtimeSinceStartup;

    private int IndexAt(Vector2 screen)
    {
        if (TextComponent == null)
            return _text.Length;
        var rect = TextComponent.Rect;
        var local = rect.WorldToLocal(new Vector3(screen, 0));
        var r = rect.Rect;
        return TextComponent.GetLayout().IndexAt(new Vector2(local.X - r.XMin + TextComponent.HorizontalScroll, r.YMax - local.Y));
    }

    private void UpdateLabel()
    {
        if (TextComponent != null)
        {
            TextComponent.RichText = false;
            TextComponent.WrapText = IsMultiLine;
            var shown = IsMasked ? new string(AsteriskChar, _text.Length) : _text;
            if (TextComponent.Text != shown)
                TextComponent.Text = shown;
        }
        if (Placeholder != null && Placeholder.Enabled != (_text.Length == 0))
            Placeholder.Enabled = _text.Length == 0;
        KeepCaretInView();
    }

    // A single line longer than the field scrolls sideways so the caret stays inside the text's rectangle.
    private void KeepCaretInView()
    {
        if (TextComponent == null)
            return;
        if (IsMultiLine || !_focused)
        {
            TextComponent.HorizontalScroll = 0;
            return;
        }
        var layout = TextComponent.GetLayout();
        var width = TextComponent.Rect.Size.X;
        var caretX = layout.Caret(_caret).X;
        var scroll = TextComponent.HorizontalScroll;
        if (caretX - scroll > width - CaretWidth)
            scroll = caretX - width + CaretWidth;
        if (caretX - scroll < 0)
            scroll = caretX;
        // Never scroll further than needed to show the end of the text.
        scroll = Math.Clamp(scroll, 0f, Math.Max(0f, layout.ContentWidth + CaretWidth - width));
        TextComponent.HorizontalScroll = scroll;
    }

    // The caret and selection are drawn by a sibling placed just before the text label with the label's rectangle,
    // so a selection lies behind the selected characters.
    private void EnsureCaretGraphic()
    {
        if (TextComponent == null)
            return;
        if (_caretGraphic is not { IsDestroyed: false })
        {
            var obj = new SceneObject(SceneObject.Name + " Caret", TextComponent.Transform.Parent ?? Transform);
            obj.ConvertTransform<RectTransform>();
            _caretGraphic = obj.AddComponent<InputCaret>();
            _caretGraphic.RaycastTarget = false;
            _caretGraphic.Field = this;
        }
        var caret = _caretGraphic.Rect;
        var label = TextComponent.Rect;
        if (caret.Parent != label.Parent)
            caret.SetParent(label.Parent, keepWorld: false);
        caret.Place(label.AnchorMin, label.AnchorMax, label.Pivot, label.AnchoredPosition, label.SizeDelta);
        var index = label.GetSiblingIndex();
        if (caret.GetSiblingIndex() != index - 1)
            caret.SetSiblingIndex(caret.GetSiblingIndex() < index ? index - 1 : index);
    }
}
