using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.look;
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.service;

/// <summary>
/// The pop-up notifications along the right edge, newest lowest. At most <see cref="MaxShown"/> are on screen (a
/// screenful); more wait in arrival order and come in as others leave. Takes the session's notifications.
/// </summary>
public sealed class Qov_NotificationSystems : Component
{
    /// <summary>How many pop-ups fit on the screen at once.</summary>
    public const int MaxShown = 4;

    /// <summary>Vertical distance between pop-ups.</summary>
    public const float Spacing = 150;

    /// <summary>The instance of the running engine.</summary>
    public static Qov_NotificationSystems? Inst => Singleton.Of<Qov_NotificationSystems>();

    /// <summary>Debug switch: the next frame clears it and shows a test notification.</summary>
    public bool IssueTestNotification;

    /// <summary>The pop-ups on screen, top to bottom.</summary>
    public readonly List<Qov_PopupNotification> notifications = new();

    /// <summary>Notifications waiting for room on the screen, oldest first.</summary>
    public readonly Queue<(string Picture, string Title, string Content, Action? Callback)> waiting = new();

    private int _made;

    /// <inheritdoc />
    protected override void Awake()
    {
        Singleton.Set(this);
        SessionSeams.Current.Notify = (picture, title, text, action) => IssueNotification(picture, title, text, action);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Singleton.Release(this);
        if (SessionSeams.Current.Notify != null)
            SessionSeams.Current.Notify = null;
    }

    /// <summary>
    /// Shows a notification (or queues it while the screen is full). <paramref name="picture"/> is a picture key or path;
    /// empty for none.
    /// </summary>
    public void IssueNotification(string picture, string title, string content, Action? callback = null)
    {
        if (notifications.Count >= MaxShown)
        {
            waiting.Enqueue((picture, title, content, callback));
            return;
        }
        var popup = Build(Transform, title + " " + ++_made);
        popup.owner = this;
        popup.title!.Text = title;
        popup.content!.Text = content;
        popup.callback = callback;
        if (popup.IconImage != null)
            popup.IconImage.Color = picture.Length > 0 ? Palette.Accent : Palette.Raised;
        notifications.Add(popup);
        popup.desiredY = 100 - Spacing * notifications.Count;
        ((RectTransform)popup.Transform).AnchoredPosition = new Vector2(Qov_PopupNotification.HiddenX, popup.desiredY);
    }

    /// <summary>Takes a pop-up away; the ones below move up and a waiting one comes in.</summary>
    public void RemoveNotification(Qov_PopupNotification popup)
    {
        if (!notifications.Remove(popup))
            return;
        for (var i = 0; i < notifications.Count; i++)
            notifications[i].SetY(-50 - Spacing * i);
        SceneObject.Destroy(popup.SceneObject);
        if (waiting.Count > 0)
        {
            var (picture, title, content, callback) = waiting.Dequeue();
            IssueNotification(picture, title, content, callback);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IssueTestNotification)
            return;
        IssueTestNotification = false;
        IssueNotification("", "Test Notification", "Test Content - for a notification for a test!");
    }

    private static Qov_PopupNotification Build(Transform parent, string name)
    {
        var card = UiFactory.CreatePicture("Notification " + name, parent, Palette.Background, new Vector2(350, 130));
        card.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(Qov_PopupNotification.HiddenX, -50), new Vector2(350, 130));
        var strip = UiFactory.CreatePicture("Accent", card.Transform, Palette.Accent);
        strip.RaycastTarget = false;
        strip.Rect.Place(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(4, 0));
        var popup = card.SceneObject.AddComponent<Qov_PopupNotification>();
        popup.button = card.SceneObject.AddComponent<Button>();
        popup.button.TargetGraphic = card;
        popup.IconImage = UiFactory.CreatePicture("Icon", card.Transform, Palette.Raised, new Vector2(56, 56));
        popup.IconImage.RaycastTarget = false;
        popup.IconImage.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(18, -18), new Vector2(56, 56));
        popup.title = AccountLook.Plain("Title", card.Transform, 20, Palette.Text, TextAnchor.UpperLeft);
        popup.title.Bold = true;
        popup.title.RaycastTarget = false;
        popup.title.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(88, -16), new Vector2(-104, 28));
        popup.content = AccountLook.Plain("Content", card.Transform, 17, Palette.MutedText, TextAnchor.UpperLeft);
        popup.content.RaycastTarget = false;
        // Titles and texts carry other visitors' names: shown as typed, their tags never take effect.
        popup.title.RichText = false;
        popup.content.RichText = false;
        popup.content.Rect.Place(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 1), new Vector2(88, -48), new Vector2(-104, -60));
        return popup;
    }
}
