/*
 * Assembles the prompt's object tree in code: a full-size root carrying the prompt component, with
 * two popup cards below it that differ in name and heading. Both cards report to the same Accept
 * and Cancel handlers, since only one prompt is open at a time. They also share one question
 * label, which OpenPopup moves into the card it opens. The child names matter, because the prompt
 * later finds the message area and the buttons by name.
 */
using System.Numerics;
using Salon.App.app.look;
using Salon.Engine.Core;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.app.popups;

public partial class UIPromptScript
{
    /// <summary>The name of the area of a popup that the question label moves into.</summary>
    public const string MessageSlot = "Message";

    /// <summary>
    /// Builds a prompt under <paramref name="parentCanvas"/>: the two popups ("SceneChangePopup" and
    /// "ConfigEnterPopup"), each a rounded card with a heading, the question ("Message/Text") and the buttons "Accept" and
    /// "Cancel". Both start scaled to nothing.
    /// </summary>
    public static UIPromptScript Build(Canvas parentCanvas, string sceneChangeHeading = "Change location", string configEnterHeading = "Open the configurator", string acceptText = "Continue", string cancelText = "Cancel")
    {
        var root = UiFactory.CreateRect("Prompt", parentCanvas.Transform);
        root.Stretch();
        // The component has to exist before the cards, because BuildPopup subscribes its click
        // handlers.
        var prompt = root.SceneObject.AddComponent<UIPromptScript>();
        prompt.sceneChangePopup = BuildPopup(prompt, root, "SceneChangePopup", sceneChangeHeading, acceptText, cancelText);
        prompt.configEnterPopup = BuildPopup(prompt, root, "ConfigEnterPopup", configEnterHeading, acceptText, cancelText);
        // Only the first card gets the label; the other card's message area stays empty until
        // MoveTextInto brings the label over.
        var text = UiFactory.CreateLabel("Text", prompt.sceneChangePopup.Transform.Find(MessageSlot)!, "Undefined", 24f, Palette.MutedText, TextAnchor.MiddleCenter, theme: PopupStyle.Theme);
        text.Rect.Stretch();
        prompt.promptText = text;
        // Closed until asked, even before the first frame's start.
        prompt.sceneChangePopup.Transform.LocalScale = Vector3.Zero;
        prompt.configEnterPopup.Transform.LocalScale = Vector3.Zero;
        return prompt;
    }

    /// <summary>
    /// Returns the card's object, which the prompt keeps in order to scale the popup in and out.
    /// </summary>
    private static SceneObject BuildPopup(UIPromptScript prompt, RectTransform root, string name, string heading, string acceptText, string cancelText)
    {
        var card = PopupStyle.Panel(name, root, Palette.Background, new Vector2(640, 320));
        var title = UiFactory.CreateLabel("Heading", card.Transform, heading, 30f, Palette.Text, TextAnchor.MiddleCenter, theme: PopupStyle.Theme);
        title.Bold = true;
        title.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(-64, 44));
        var accent = UiFactory.CreatePicture("Accent", card.Transform, Palette.Accent);
        accent.RaycastTarget = false;
        accent.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -78), new Vector2(72, 4));
        var message = UiFactory.CreateRect(MessageSlot, card.Transform);
        // Leaves a strip 320 - 104 - 96 = 120 high, between the accent line, which ends 82 below
        // the top, and the buttons, which end 88 above the bottom.
        message.Stretch(40, 104, 40, 96);
        var accept = PopupStyle.Button("Accept", card.Transform, acceptText, primary: true, new Vector2(240, 56));
        // The pivots mirror each other around the card's centre line: Accept spans 8 to 248 and
        // Cancel -248 to -8, leaving a gap of 16.
        accept.Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(8, 32), new Vector2(240, 56));
        // Prepare removes this handler before adding it again, so a click still runs it once.
        accept.Clicked += prompt.ClickAccept;
        var cancel = PopupStyle.Button("Cancel", card.Transform, cancelText, primary: false, new Vector2(240, 56));
        cancel.Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(-8, 32), new Vector2(240, 56));
        cancel.Clicked += prompt.ClickCancel;
        return card.SceneObject;
    }
}
