using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.social;

/// <summary>
/// The scrolling window of received chat lines. Lines are copies of <see cref="ClientTextTemplate"/>, stacked from the
/// top with <see cref="separatorHeight"/> between them; the view sticks to the bottom unless scrolled up. Heights and
/// offsets are canvas units; <see cref="currentF"/> is how far the first line is moved up.
/// </summary>
public sealed class Qov_TextOutputWindow : Component
{
    /// <summary>The line template; its parent holds the lines.</summary>
    public Qov_TextOutputObject? ClientTextTemplate;

    /// <summary>Every line shown, oldest first.</summary>
    public readonly List<Qov_TextOutputObject> lines = new();

    /// <summary>Total height of all lines and separators.</summary>
    public float allF;

    /// <summary>Scroll offset.</summary>
    public float currentF;

    /// <summary>Visible height.</summary>
    public float myBoxDelta;

    /// <summary>Gap below each line.</summary>
    public int separatorHeight = 5;

    /// <summary>The vertical scroll bar (value 0 at the top).</summary>
    public Scrollbar? scrollBar;

    /// <summary>Pointer over the window.</summary>
    public bool mouseIn;

    private bool _wired;

    private static bool ShowStamps => Qov_SystemPersistent.Inst?.ShowChatTimestamps ?? false;

    /// <inheritdoc />
    protected override void Awake()
    {
        // Lines may have arrived before the window was first shown: only what was never set starts here.
        if (lines.Count == 0 && scrollBar != null)
            scrollBar.Size = 1;
        if (myBoxDelta <= 0 && SceneObject.Transform is RectTransform rect)
            myBoxDelta = rect.Rect.Height - 15;
        Wire();
    }

    /// <summary>Hooks the scroll bar (done at creation; call again after setting <see cref="scrollBar"/> later).</summary>
    public void Wire()
    {
        if (_wired || scrollBar == null)
            return;
        _wired = true;
        scrollBar.ValueChanged += ChangeScrollPos;
    }

    /// <summary>Adds a line from <paramref name="clientName"/>; a whisper when <paramref name="whisperTargetId"/> is set.</summary>
    public Qov_TextOutputObject? AddClientText(string clientId, string? whisperTargetId, string clientName, string text)
    {
        if (ClientTextTemplate == null)
            return null;
        var line = SceneObject.Instantiate(ClientTextTemplate, ClientTextTemplate.Transform.Parent);
        line.SceneObject.SetActive(true);
        var now = DateTime.Now;
        if (string.IsNullOrEmpty(whisperTargetId))
            line.SetupClientText(clientName, text, now);
        else
            line.SetupClientWhisperText(clientName, ChatSender.DisplayName(whisperTargetId), text, now);
        lines.Add(line);
        FixSize(line, ClientTextTemplate);
        AdjustScroll(line.GetElementHeight() + separatorHeight);
        line.ToggleDateText(ShowStamps);
        UpdateVisibility();
        return line;
    }

    /// <summary>Accounts for <paramref name="added"/> more height, following the bottom when the view was there.</summary>
    public void AdjustScroll(float added)
    {
        var box = myBoxDelta;
        var old = allF;
        allF = old + added;
        var over = allF - box;
        if (allF > box && (old < box || currentF >= old - box))
            currentF = over;
        if (over > 0 && scrollBar != null)
        {
            scrollBar.SetValueWithoutNotify(currentF / over);
            scrollBar.Size = box / (over + box);
        }
    }

    /// <summary>The scroll bar moved.</summary>
    public void ChangeScrollPos(float value)
    {
        if (allF <= myBoxDelta)
            return;
        currentF = (allF - myBoxDelta) * value;
        UpdateVisibility();
    }

    /// <summary>Places every line and shows only those that can be seen.</summary>
    public void UpdateVisibility()
    {
        var stamps = ShowStamps;
        float s = 0;
        foreach (var line in lines)
        {
            var height = line.GetElementHeight();
            var y = currentF - s;
            if (line.Transform is RectTransform rect)
                rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
            var shown = !(height < y || y < -myBoxDelta);
            line.SceneObject.SetActive(shown);
            if (shown)
                line.dateText?.SceneObject.SetActive(stamps);
            s += height + separatorHeight;
        }
    }

    /// <summary>Applies the stored time-stamp choice to every line.</summary>
    public void ToggleChatTimestamps()
    {
        var stamps = ShowStamps;
        foreach (var line in lines)
            line.ToggleDateText(stamps);
        UpdateVisibility();
    }

    /// <summary>Gives <paramref name="line"/> the template's placement.</summary>
    public static void FixSize(Qov_TextOutputObject line, Qov_TextOutputObject template)
    {
        if (line.Transform is not RectTransform to || template.Transform is not RectTransform from)
            return;
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.AnchoredPosition = from.AnchoredPosition;
        to.SizeDelta = from.SizeDelta;
        to.LocalScale = from.LocalScale;
        to.LocalRotation = from.LocalRotation;
    }

    /// <summary>Removes every line (the session ended).</summary>
    public void Clear()
    {
        foreach (var line in lines)
            SceneObject.Destroy(line.SceneObject);
        lines.Clear();
        allF = 0;
        currentF = 0;
        if (scrollBar != null)
        {
            scrollBar.SetValueWithoutNotify(0);
            scrollBar.Size = 1;
        }
    }
}
