using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.look;
using Salon.App.session;
using Salon.Engine.Assets;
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
    public readonly Queue<Pending> waiting = new();

    /// <summary>A notification that waits for room: its picture path or sprite, title, text and action.</summary>
    public readonly record struct Pending(string Picture, Sprite? Sprite, string Title, string Content, Action? Callback);

    /// <summary>The picture key of the warning sign (the "kicked" notice); any other key is a path under the content root.</summary>
    public const string WarningPicture = "notification-warning";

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
    /// Shows a notification (or queues it while the screen is full). <paramref name="picture"/> is a path under the
    /// content root (a visitor's picture, downloaded), <see cref="WarningPicture"/>, or empty for none.
    /// </summary>
    public void IssueNotification(string picture, string title, string content, Action? callback = null) =>
        Issue(new Pending(picture, null, title, content, callback));

    /// <summary>Shows a notification with <paramref name="sprite"/> as its picture (none when null).</summary>
    public void IssueNotification(Sprite? sprite, string title, string content, Action? callback = null) =>
        Issue(new Pending("", sprite, title, content, callback));

    private void Issue(Pending n)
    {
        if (notifications.Count >= MaxShown)
        {
            waiting.Enqueue(n);
            return;
        }
        var popup = Build(Transform, n.Title + " " + ++_made);
        popup.owner = this;
        popup.title!.Text = n.Title;
        popup.content!.Text = n.Content;
        popup.callback = n.Callback;
        ShowPicture(popup, n);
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
            Issue(waiting.Dequeue());
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IssueTestNotification)
            return;
        IssueTestNotification = false;
        IssueNotification("", "Test Notification", "Test Content - for a notification for a test!");
    }

    // The icon shows the sprite, the warning sign, or the visitor's picture (the raised square until it arrives); without
    // any picture the text takes the icon's room.
    private static void ShowPicture(Qov_PopupNotification popup, Pending n)
    {
        var icon = popup.IconImage!;
        var glyph = icon.Transform.Find("Glyph")!.SceneObject;
        glyph.SetActive(false);
        if (n.Sprite != null)
        {
            icon.Sprite = n.Sprite;
            icon.Color = Color.White;
            return;
        }
        if (n.Picture == WarningPicture)
        {
            icon.Texture = WarningDisc;
            icon.Color = Palette.Accent;
            glyph.SetActive(true);
            return;
        }
        if (ServicePictures.Request(icon.SceneObject.GetComponent<Salon.App.social.Qo_DownloadTexture>(), n.Picture))
            return;
        icon.SceneObject.SetActive(false);
        foreach (var label in new[] { popup.title!, popup.content! })
        {
            label.Rect.AnchoredPosition = label.Rect.AnchoredPosition with { X = 24 };
            label.Rect.SizeDelta = label.Rect.SizeDelta with { X = -40 };
        }
    }

    private static Texture2D? _warningDisc;

    private static Texture2D WarningDisc => _warningDisc ??= ServiceGlyphs.Disc("notification-warning", 112, Color.White);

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
        popup.IconImage.SceneObject.AddComponent<Salon.App.social.Qo_DownloadTexture>().image = popup.IconImage;
        var glyph = AccountLook.Plain("Glyph", popup.IconImage.Transform, 32, Palette.Text);
        glyph.Text = "!";
        glyph.Bold = true;
        glyph.RaycastTarget = false;
        glyph.Rect.Stretch();
        popup.title = AccountLook.Plain("Title", card.Transform, 20, Palette.Text, TextAnchor.UpperLeft);
        popup.title.Bold = true;
        popup.title.RaycastTarget = false;
        // Titles and texts name visitors, whose names are shown as typed, never read as markup.
        popup.title.RichText = false;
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
