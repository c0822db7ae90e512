/*
 * Builds the bottom strip of the chat panel, where a line is typed, addressed and sent. Build
 * calls it after LineView, because the finished row keeps a reference to the plain-line window.
 * The controls are created and styled first, then a Qov_TextInputBox on the row receives them; no
 * click or submit handler is registered here. The whisper target's name, its background and a
 * loader lie inside the field's text area and start hidden.
 */
using System.Numerics;
using Salon.App.app.builtin;
using Salon.App.app.look;
using Salon.App.ui;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.social;

public static partial class ChatBuilder
{
    private static Qov_TextInputBox InputRow(Transform panel, Chat chat, Qov_TextOutputWindow lines)
    {
        var row = UiFactory.CreateRect("InputRow", panel, new Vector2(0, 84));
        // In the 400 wide panel the row is 400 - 24 = 376 wide, 12 in from either side. Its top
        // lies at 8 + 84 = 92, just under the 96 that Body leaves free at the bottom.
        row.Place(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(-24, 84));

        var everyone = UiFactory.CreateToggle("Everyone", row, "", null, new Vector2(340, 24), Brand.Theme);
        everyone.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(4, 0), new Vector2(340, 24));
        everyone.IsOn = true;
        // The toggle is created with an empty text and gets its wording here; without a "Label"
        // child it simply stays blank.
        if (everyone.Transform.Find("Label")?.SceneObject.GetComponent<Label>() is { } everyoneText)
        {
            everyoneText.FontSize = 13;
            everyoneText.Color = Palette.MutedText;
            LocalizedText.On(everyoneText, "chat_everyone", "Everyone online (off: this room)");
        }

        var field = UiFactory.CreateInputField("Input", row, "Enter text...", new Vector2(0, 44), Brand.FieldTheme);
        // The negative width is taken off the row's: 376 - 96 = 280, which leaves a gap of 8
        // before the 88 wide Send button.
        field.Rect.Place(Vector2.Zero, new Vector2(1, 0), Vector2.Zero, Vector2.Zero, new Vector2(-96, 44));
        field.CharacterLimit = 500;
        // One line: a long hint or name is cut at the field's end rather than spilling out of it.
        if (field.Placeholder is Label hint)
        {
            hint.WrapText = false;
            hint.Overflow = TextOverflow.Truncate;
        }
        var area = field.Transform.Find("Text Area")!;

        // Opaque: typed text scrolled to the left passes under the target's name and must not show through it.
        var targetBack = UiFactory.CreatePicture("ToUserBG", area, Color.Lerp(Brand.FieldTheme.Widget, Palette.Accent, 0.35f), new Vector2(0, 30));
        targetBack.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(2, 0), new Vector2(0, 30));
        targetBack.RaycastTarget = false;
        // Drawn at half scale from a doubled size, so half its preferred width is what it takes on screen.
        var target = UiFactory.CreateLabel("ToClient", area, "", 30, Palette.Text, TextAnchor.MiddleLeft, new Vector2(400, 40));
        target.Bold = true;
        target.WrapText = false;
        target.RaycastTarget = false;
        // The pivot is at the left middle, so the half scale below shrinks the label towards x 4
        // and not towards its centre: 400 x 40 shows as 200 x 20, size 30 as 15.
        target.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(400, 40));
        target.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var loader = Marks.Loader("Loader", area, new Vector2(18, 18));
        loader.SceneObject.ConvertTransform<RectTransform>().Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(18, 18));
        targetBack.SceneObject.SetActive(false);
        target.SceneObject.SetActive(false);
        loader.SceneObject.SetActive(false);

        var send = Brand.Button("Send", row, "", new Vector2(88, 44), Palette.Accent, 16, bold: true);
        send.Rect.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(88, 44));
        if (send.Transform.Find("Text")?.SceneObject.GetComponent<Label>() is { } sendText)
            LocalizedText.On(sendText, "chat_send", "Send");

        var box = row.SceneObject.AddComponent<Qov_TextInputBox>();
        box.textbox = lines;
        box.inputbox = field;
        box.sendButton = send;
        box.ToClientTextOutput = target;
        box.ToClientNameLoader = loader.SceneObject;
        box.ToUserBG = targetBack.Rect;
        box.GlobalToggle = everyone;
        // The chat and the box hold the same field, so text set through one is seen by the other.
        chat.input = field;
        return box;
    }
}
