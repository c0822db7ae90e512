/*
 * Builds the two interchangeable views of the chat history and the button that swaps them. One
 * view is a scrolling list of speech bubbles, the other a masked area of plain lines with a date
 * column. Neither is filled here: each gets hidden templates, which are handed to Chat and to the
 * Qov_TextOutputWindow. Both views cover the same rectangle between header and input row, so only
 * one should be active at a time; Build hides the lines before it calls ViewSwitch.
 */
using System.Numerics;
using Salon.App.app.builtin;
using Salon.App.app.look;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Layout;
using Salon.Engine.UI.Text;

namespace Salon.App.social;

public static partial class ChatBuilder
{
    /// <summary>
    /// Fills in the chat's content, scroll rect and both bubble templates, so Chat has no bubble
    /// view to work with until this has run.
    /// </summary>
    private static ScrollRect BubbleView(Transform panel, Chat chat)
    {
        var scroll = UiFactory.CreateScrollView("Bubbles", panel, null, Brand.Theme);
        if (scroll.SceneObject.GetComponent<Picture>() is { } background)
            background.Color = Color.Clear;
        Body(scroll.SceneObject.ConvertTransform<RectTransform>());
        scroll.MovementType = ScrollMovement.Clamped;
        var content = scroll.Content!;
        var list = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 8;
        list.Padding = new RectOffset(4, 8, 4, 4);
        // The list sets the width and height of its bubbles, so the 360 x 60 given in Bubble is
        // only a starting size.
        list.ChildControlWidth = true;
        list.ChildControlHeight = true;
        list.ChildForceExpandWidth = true;
        var fit = content.SceneObject.AddComponent<ContentSizeFitter>();
        // The content grows with its bubbles; without this it would keep its own height and the
        // scroll range would not follow the history.
        fit.VerticalFit = FitMode.PreferredSize;
        chat.chatContent = content;
        chat.scrollRect = scroll;

        var templates = UiFactory.CreateRect("Templates", panel);
        // The holder is switched off, not the bubbles in it: they stay unseen here, yet a copy
        // placed under an active parent needs no switching on.
        templates.SceneObject.SetActive(false);
        chat.chatMessageMeTemplate = Bubble("Me", templates, Palette.Accent.WithAlpha(0.85f), TextAnchor.UpperRight);
        chat.chatMessageOtherTemplate = Bubble("Other", templates, Palette.Raised, TextAnchor.UpperLeft);
        return scroll;
    }

    /// <summary>
    /// Makes one template. The two kinds differ only in colour and text alignment, so a change to
    /// the layout here reaches both.
    /// </summary>
    private static ChatMessage Bubble(string name, Transform parent, Color color, TextAnchor alignment)
    {
        var back = UiFactory.CreatePicture(name, parent, color, new Vector2(360, 60));
        var group = back.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(12, 12, 8, 10);
        group.Spacing = 2;
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        group.ChildForceExpandWidth = true;
        var fitter = back.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        var user = UiFactory.CreateLabel("Name", back.Transform, "", 13, Palette.MutedText, alignment, new Vector2(336, 16));
        user.Bold = true;
        var text = UiFactory.CreateLabel("Text", back.Transform, "", 16, Palette.Text, alignment, new Vector2(336, 20));
        text.WrapText = true;
        var bubble = back.SceneObject.AddComponent<ChatMessage>();
        bubble.username = user;
        bubble.text = text;
        // ChatMessage switches this very fitter off and on after its first layout, so it must be
        // the one on the bubble itself.
        bubble.messageContentSizeFitter = fitter;
        return bubble;
    }

    private static Qov_TextOutputWindow LineView(Transform panel)
    {
        var area = UiFactory.CreatePicture("Lines", panel, Palette.Background.WithAlpha(0.5f));
        Body(area.Rect);
        area.Rect.Stretch(12, 96, 12, 62);
        area.SceneObject.AddComponent<RectMask>();
        var bar = UiFactory.CreateScrollbar("Scrollbar", area.Transform, vertical: true, theme: Brand.Theme);
        bar.Rect.Place(new Vector2(1, 0), Vector2.One, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(10, 0));
        var line = UiFactory.CreateRect("LineTemplate", area.Transform, new Vector2(0, 22));
        // Hangs from the top edge across the area's width less 14, so a row's position is measured
        // downwards from the top.
        line.Place(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-14, 22));
        var date = UiFactory.CreateLabel("Date", line, "", 13, Palette.FaintText, TextAnchor.UpperLeft, new Vector2(116, 18));
        date.WrapText = false;
        date.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(8, 0), new Vector2(116, 18));
        var user = UiFactory.CreateLabel("User", line, "", 14, Palette.MutedText, TextAnchor.UpperLeft);
        // Name and text fill the row from the same left inset, PlainInset. The date has a fixed
        // column of its own, from x 8 to 8 + 116 = 124.
        user.Rect.Stretch(Qov_TextOutputObject.PlainInset, 0, 4, 0);
        var text = UiFactory.CreateLabel("Text", line, "", 15, Palette.Text, TextAnchor.UpperLeft);
        text.WrapText = true;
        text.Rect.Stretch(Qov_TextOutputObject.PlainInset, 0, 4, 0);
        var template = line.SceneObject.AddComponent<Qov_TextOutputObject>();
        template.text = text;
        template.dateText = date;
        template.userText = user;
        line.SceneObject.SetActive(false);
        var window = area.SceneObject.AddComponent<Qov_TextOutputWindow>();
        window.ClientTextTemplate = template;
        window.scrollBar = bar;
        // 500 - 96 - 62 is the area's height of 342, and 15 less makes 327. The 96 and 62 repeat
        // the insets given to Stretch above, so change them together.
        window.myBoxDelta = PanelSize.Y - 96 - 62 - 15;
        // Called last, once the template, the scrollbar and the height are in place.
        window.Wire();
        return window;
    }

    private static void ViewSwitch(Transform panel, SceneObject bubbles, SceneObject lines)
    {
        var button = Brand.Button("ViewSwitch", panel, "", new Vector2(96, 32), Palette.Raised, 13);
        // Ends 54 in from the right, 8 short of the close button, which takes 10 to 46. Its middle
        // is 12 + 16 = 28 below the top, level with the title and the close button.
        button.Rect.Place(Vector2.One, Vector2.One, Vector2.One, new Vector2(-54, -12), new Vector2(96, 32));
        var label = button.Transform.Find("Text")?.SceneObject.GetComponent<Label>();
        // The caption names the view a click leads to, not the one on show. It is kept so that the
        // click handler can change it.
        var caption = label != null ? LocalizedText.On(label, "chat_view_lines", "Lines") : null;
        button.Clicked += () =>
        {
            // The lines object's own active flag is the only record of the current view. From the
            // start state a click turns lines on and bubbles off, and the caption changes from
            // "Lines" to "Bubbles".
            var showLines = !lines.ActiveSelf;
            lines.SetActive(showLines);
            bubbles.SetActive(!showLines);
            if (caption != null)
            {
                // Key and fallback change together before the refresh, so the caption is right
                // whether or not the key has a translation.
                caption.key = showLines ? "chat_view_bubbles" : "chat_view_lines";
                caption.fallback = showLines ? "Bubbles" : "Lines";
                caption.Refresh();
            }
        };
    }
}
