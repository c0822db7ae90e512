using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Mathematics;
using Salon.Engine.UI.Events;

namespace Salon.Engine.UI;

/// <summary>
/// A drop-down list. A click (or Return) opens a copy of <see cref="Template"/> with one entry per option, drawn above
/// every other widget (its own canvas sorted on top) over a transparent blocker that closes it on a click elsewhere.
/// Choosing an entry sets <see cref="Value"/> and closes the list; Escape closes it unchanged.
/// </summary>
/// <remarks>
/// The template is an inactive element (normally a child of the drop-down) holding a scroll view whose content holds
/// one entry: a <see cref="Toggle"/> with <see cref="ItemText"/> (and optionally <see cref="ItemImage"/>) below it.
/// The list opens below the drop-down and moves above it when the screen has no room below.
/// </remarks>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    private RectTransform? _template;

    private Label? _captionText;

    /// <summary>Sort order of an open list's canvas.</summary>
    public const int ListSortOrder = 30000;

    private readonly List<DropdownItem> _items = new();
    private int _value;
    private SceneObject? _list;
    private SceneObject? _blocker;

    /// <summary>The entries.</summary>
    [SceneField]
    public List<DropdownOption> Options { get; set; } = new();

    /// <summary>The label that shows the chosen entry.</summary>
    [SceneField]
    public Label? CaptionText
    {
        get => _captionText;
        set
        {
            _captionText = value;
            RefreshShownValue();
        }
    }

    /// <summary>The picture that shows the chosen entry's picture.</summary>
    [SceneField]
    public Picture? CaptionImage { get; set; }

    /// <summary>The hidden list the open list is copied from.</summary>
    [SceneField]
    public RectTransform? Template
    {
        get => _template;
        set
        {
            _template = value;
            value?.SceneObject.SetActive(false);
        }
    }

    /// <summary>The entry label inside the template.</summary>
    [SceneField]
    public Label? ItemText { get; set; }

    /// <summary>The entry picture inside the template.</summary>
    [SceneField]
    public Picture? ItemImage { get; set; }

    /// <summary>The chosen entry's index; setting it raises <see cref="ValueChanged"/> on a change.</summary>
    [SceneField]
    public int Value
    {
        get => _value;
        set => Set(value, sendCallback: true);
    }

    /// <summary>Whether the list is open.</summary>
    public bool IsExpanded => _list is { IsDestroyed: false };

    /// <summary>The open list's entries.</summary>
    public IReadOnlyList<DropdownItem> Items => _items;

    /// <summary>The open list, or null.</summary>
    public SceneObject? List => IsExpanded ? _list : null;

    /// <summary>Raised with the new index when the choice changes.</summary>
    public event Action<int>? ValueChanged;

    /// <summary>Sets the choice without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(int value) => Set(value, sendCallback: false);

    /// <summary>Adds entries with these texts.</summary>
    public void AddOptions(IEnumerable<string> texts)
    {
        Options.AddRange(texts.Select(t => new DropdownOption(t)));
        RefreshShownValue();
    }

    /// <summary>Removes every entry.</summary>
    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen entry in the caption.</summary>
    public void RefreshShownValue()
    {
        var option = _value >= 0 && _value < Options.Count ? Options[_value] : null;
        if (CaptionText != null)
            CaptionText.Text = option?.Text ?? "";
        if (CaptionImage != null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image != null;
        }
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => Show();

    /// <inheritdoc />
    public void OnSubmit(BaseEventData eventData) => Show();

    /// <inheritdoc />
    public void OnCancel(BaseEventData eventData) => Hide();

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        if (IsExpanded || Template == null || !IsActiveAndEnabled || !IsInteractable())
            return;
        var root = SceneObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (root == null)
            return;
        _blocker = CreateBlocker(root);
        _list = SceneObject.Instantiate(Template.SceneObject, Template.Parent);
        _list.Name = "Dropdown List";
        var listCanvas = _list.GetComponent<Canvas>() ?? _list.AddComponent<Canvas>();
        listCanvas.OverrideSorting = true;
        listCanvas.SortOrder = ListSortOrder;
        _list.SetActive(true);
        BuildItems(_list);
        KeepOnScreen(_list.ConvertTransform<RectTransform>(), root);
        var current = _items.FirstOrDefault(i => i.Index == _value) ?? _items.FirstOrDefault();
        current?.Toggle?.Select();
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (_list != null)
            SceneObject.DestroyImmediate(_list);
        if (_blocker != null)
            SceneObject.DestroyImmediate(_blocker);
        _list = _blocker = null;
        _items.Clear();
        if (IsActiveAndEnabled)
            Select();
    }

    /// <summary>Chooses entry <paramref name="index"/> as a click on it does, and closes the list.</summary>
    public void Choose(int index)
    {
        Value = index;
        Hide();
    }

    /// <summary>Scrolls the open list so that <paramref name="item"/> is wholly shown.</summary>
    public void ScrollIntoView(DropdownItem item)
    {
        var scroll = item.SceneObject.GetComponentInParent<ScrollRect>();
        if (scroll?.Content == null)
            return;
        var view = scroll.ViewRect.WorldBounds;
        var box = item.SceneObject.ConvertTransform<RectTransform>().WorldBounds;
        var scale = scroll.Content.LossyScale.Y == 0 ? 1 : scroll.Content.LossyScale.Y;
        var shift = box.YMin < view.YMin ? view.YMin - box.YMin : box.YMax > view.YMax ? view.YMax - box.YMax : 0f;
        if (shift != 0)
            scroll.SetContentPosition(scroll.Content.AnchoredPosition + new Vector2(0, shift / scale));
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        Template?.SceneObject.SetActive(false);
        RefreshShownValue();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    private void Set(int value, bool sendCallback)
    {
        var v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (v == _value)
        {
            RefreshShownValue();
            return;
        }
        _value = v;
        RefreshShownValue();
        if (sendCallback)
            ValueChanged?.Invoke(v);
    }

    private SceneObject CreateBlocker(Canvas root)
    {
        var blocker = new SceneObject("Blocker", root.Transform);
        blocker.ConvertTransform<RectTransform>().Stretch();
        var canvas = blocker.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortOrder = ListSortOrder - 1;
        var picture = blocker.AddComponent<Picture>();
        picture.Color = Color.Clear;
        var button = blocker.AddComponent<Button>();
        button.Navigable = false;
        button.Clicked += Hide;
        return blocker;
    }

    private void BuildItems(SceneObject list)
    {
        _items.Clear();
        var template = list.GetComponentInChildren<Toggle>(includeInactive: true);
        if (template == null)
            return;
        var itemRoot = template.SceneObject;
        var content = itemRoot.Transform.Parent as RectTransform;
        var textPath = RelativePath(ItemText, Template!);
        var imagePath = RelativePath(ItemImage, Template!);
        var height = itemRoot.ConvertTransform<RectTransform>().Size.Y;
        for (var i = 0; i < Options.Count; i++)
        {
            var copy = SceneObject.Instantiate(itemRoot, content);
            copy.Name = $"Item {i}: {Options[i].Text}";
            copy.SetActive(true);
            var rect = copy.ConvertTransform<RectTransform>();
            rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -i * height), new Vector2(rect.SizeDelta.X, height));
            if (FindBelow(copy, list, itemRoot, textPath)?.GetComponent<Label>() is { } label)
                label.Text = Options[i].Text;
            if (FindBelow(copy, list, itemRoot, imagePath)?.GetComponent<Picture>() is { } picture)
            {
                picture.Sprite = Options[i].Image;
                picture.Enabled = Options[i].Image != null;
            }
            var toggle = copy.GetComponent<Toggle>()!;
            toggle.Group = null;
            toggle.SetIsOnWithoutNotify(i == _value);
            var index = i;
            toggle.ValueChanged += _ => Choose(index);
            var item = copy.AddComponent<DropdownItem>();
            item.Owner = this;
            item.Index = i;
            item.Toggle = toggle;
            _items.Add(item);
        }
        itemRoot.SetActive(false);
        if (content != null)
        {
            content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(content.SizeDelta.X, Options.Count * height));
            // A short list shrinks so it ends with its last entry.
            if (content.Parent is RectTransform viewport)
            {
                var spare = viewport.Size.Y - Options.Count * height;
                if (spare > 0)
                {
                    var listRect = list.ConvertTransform<RectTransform>();
                    var delta = listRect.SizeDelta;
                    delta.Y -= spare;
                    listRect.SizeDelta = delta;
                }
            }
        }
    }

    private void KeepOnScreen(RectTransform list, Canvas root)
    {
        var screen = root.Rect.WorldBounds;
        var bounds = list.WorldBounds;
        if (bounds.YMin >= screen.YMin)
            return;
        // No room below: the list opens upwards, its bottom on the drop-down's top edge.
        var shift = Rect.WorldBounds.YMax - bounds.YMin;
        var scale = list.Parent?.LossyScale.Y is > 0 and var s ? s : 1f;
        list.AnchoredPosition += new Vector2(0, shift / scale);
    }

    private static string? RelativePath(Component? part, RectTransform template)
    {
        if (part == null || !part.Transform.IsChildOf(template))
            return null;
        var names = new Stack<string>();
        for (var t = part.Transform; t != template; t = t.Parent!)
            names.Push(t.SceneObject.Name);
        return string.Join('/', names);
    }

    private static SceneObject? FindBelow(SceneObject copy, SceneObject list, SceneObject itemRoot, string? pathFromTemplate)
    {
        if (pathFromTemplate == null)
            return null;
        var itemPathFromTemplate = new Stack<string>();
        for (var t = itemRoot.Transform; t != list.Transform && t != null; t = t.Parent)
            itemPathFromTemplate.Push(t.SceneObject.Name);
        var prefix = string.Join('/', itemPathFromTemplate);
        if (pathFromTemplate == prefix)
            return copy;
        if (!pathFromTemplate.StartsWith(prefix + "/", StringComparison.Ordinal))
            return null;
        return copy.Transform.Find(pathFromTemplate[(prefix.Length + 1)..])?.SceneObject;
    }
}
