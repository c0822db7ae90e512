using System.Numerics;
using Salon.App.app.builtin;
using Salon.App.app.look;
using Salon.App.app.popups;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Layout;
using Salon.Engine.UI.Text;

namespace Salon.App.social;

/// <summary>
/// Builds the persistent "Chat" canvas at the bottom left: the open button with its unread marker, the one-time notice,
/// and the panel with the bubbles (or the plain lines with time stamps), the whisper target and the input line.
/// </summary>
public static partial class ChatBuilder
{
    /// <summary>The canvas object's name.</summary>
    public const string CanvasName = "Chat";

    /// <summary>The panel's size in canvas units.</summary>
    public static readonly Vector2 PanelSize = new(400, 500);

    /// <summary>Builds the chat once per engine; a second call returns the first.</summary>
    public static Chat Build()
    {
        if (SceneObject.FindObjectOfType<Chat>(includeInactive: true) is { } existing)
            return existing;
        var canvas = UiFactory.CreateCanvas(CanvasName, Brand.Reference, TopMenuBuilder.SortOrder - 20);
        var chat = canvas.SceneObject.AddComponent<Chat>();

        var open = Brand.Button("ChatButton", canvas.Transform, "", new Vector2(104, 44), Palette.Surface.WithAlpha(0.92f), 16, bold: true);
        open.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(24, 24), new Vector2(104, 44));
        if (open.Transform.Find("Text")?.SceneObject.GetComponent<Label>() is { } openText)
            LocalizedText.On(openText, "chat_open", "Chat");
        open.Clicked += chat.OpenChatOrAlert;
        var dot = UiFactory.CreatePicture("Unread", open.Transform, Palette.Accent, new Vector2(24, 24));
        dot.Sprite = Shapes.Radio("UnreadDot", 32, Palette.Accent, Palette.Accent);
        dot.Rect.Place(Vector2.One, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-4, -4), new Vector2(24, 24));
        dot.RaycastTarget = false;
        var count = UiFactory.CreateLabel("Count", dot.Transform, "", 12, Palette.Text, TextAnchor.MiddleCenter, new Vector2(24, 24));
        count.Bold = true;
        count.Rect.Stretch();
        chat.openButton = open.SceneObject;
        chat.unreadMarker = dot.SceneObject;
        chat.unreadCount = count;
        dot.SceneObject.SetActive(false);
        open.SceneObject.SetActive(false);

        var panel = PopupStyle.Panel("ChatPanel", canvas.Transform, Palette.Surface.WithAlpha(0.96f), PanelSize);
        // Above both rows of session buttons (chat and people; menu and emotions), which it must not cover.
        panel.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(24, 132), PanelSize);
        chat.chatPanel = panel.SceneObject;
        Header(panel.Transform, chat);
        var bubbles = BubbleView(panel.Transform, chat);
        var lines = LineView(panel.Transform);
        lines.SceneObject.SetActive(false);
        var box = InputRow(panel.Transform, chat, lines);
        ViewSwitch(panel.Transform, bubbles.SceneObject, lines.SceneObject);
        box.textbox = lines;
        panel.SceneObject.SetActive(false);

        var (alert, accept) = Brand.Alert(canvas.Transform, "ChatAlert", "Chat", "", "OK");
        if (alert.Transform.Find("Card/Title")?.SceneObject.GetComponent<Label>() is { } title)
            LocalizedText.On(title, "chat_alert_title", "Before you chat");
        if (alert.Transform.Find("Card/Body")?.SceneObject.GetComponent<Label>() is { } body)
            LocalizedText.On(body, "chat_alert_body", "Be kind: everyone in the salon can read what you write here. Whispers go to one visitor only.");
        if (accept.Transform.Find("Text")?.SceneObject.GetComponent<Label>() is { } acceptText)
            LocalizedText.On(acceptText, "chat_alert_ok", "I understand");
        accept.Clicked += chat.AcceptedAlert;
        chat.chatAlertPanel = alert;
        return chat;
    }

    private static void Header(Transform panel, Chat chat)
    {
        PanelChrome.Title(panel, "chat_title", "Chat", width: 200);
        PanelChrome.Close(panel, chat.CloseChat);
        var rule = UiFactory.CreatePicture("Rule", panel, Palette.Divider, new Vector2(0, 1));
        rule.Rect.Place(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -54), new Vector2(-32, 1));
        rule.RaycastTarget = false;
    }

    // Between the header and the input row.
    private static void Body(RectTransform rect) => rect.Stretch(12, 96, 12, 62);
}
