using Salon.App.session;
using Salon.Engine.Core;

namespace Salon.App.social;

public sealed partial class Chat
{
    /// <summary>The most bubbles kept on screen; older lines stay in the history.</summary>
    public const int MaxBubbles = 200;

    private void Add(ChatEntry entry)
    {
        _history.Add(entry);
        AddBubble(entry);
        ScrollToBottom();
    }

    private void AddBubble(ChatEntry entry)
    {
        var template = entry.Mine ? chatMessageMeTemplate : chatMessageOtherTemplate;
        if (template == null || chatContent == null)
            return;
        var bubble = SceneObject.Instantiate(template, chatContent);
        bubble.SceneObject.SetActive(true);
        var whisper = entry.WhisperTo.Length > 0;
        var name = entry.Mine
            ? (whisper ? "→ " + ChatSender.DisplayName(entry.WhisperTo) : entry.SenderName)
            : (whisper ? entry.SenderName + " " + SessionTexts.Get("chat_whisper_mark", "(whisper)") : entry.SenderName);
        // A whisper's words keep the blank the "/to NAME" command leaves in front of them; it is not shown.
        bubble.Setup(name, whisper ? entry.Text.Trim() : entry.Text);
        _bubbles.Add(bubble);
        if (_bubbles.Count > MaxBubbles)
        {
            SceneObject.Destroy(_bubbles[0].SceneObject);
            _bubbles.RemoveAt(0);
        }
    }

    private void ClearBubbles()
    {
        foreach (var bubble in _bubbles)
            SceneObject.Destroy(bubble.SceneObject);
        _bubbles.Clear();
    }

    // A visitor was blocked or unblocked: their earlier lines go or come back.
    private void Rebuild()
    {
        ClearBubbles();
        foreach (var entry in _history)
        {
            if (entry.Mine || !BlockList.IsBlocked(entry.SenderId))
                AddBubble(entry);
        }
        ScrollToBottom();
    }

    private void ScrollToBottom()
    {
        if (scrollRect != null)
            scrollRect.VerticalNormalizedPosition = 0;
    }

    private void ShowUnread()
    {
        unreadMarker?.SetActive(Unread > 0);
        if (unreadCount != null)
            unreadCount.Text = Unread > 99 ? "99+" : Unread.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
