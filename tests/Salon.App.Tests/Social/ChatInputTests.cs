/*
 * Checks the chat's input box and output window on a ChatRig: choosing a recipient with the /to
 * command, sending a line, and scrolling. Setting the field's text is enough to run the command,
 * and the test itself supplies the answer to the name look-up by calling SetClientTextFromClient.
 * The scroll test relies on currentF being 0 at the top and allF minus myBoxDelta at the bottom.
 */
using Salon.App.social;

namespace Salon.App.Tests.Social;

public sealed class ChatInputTests
{
    [Fact]
    public void The_command_picks_a_known_visitor_keeps_the_words_and_an_unknown_name_clears_everything()
    {
        using var rig = new ChatRig("ANN00001");
        var (box, field) = (rig.Box, rig.Box.inputbox!);
        // No blank follows the name, so the command is still being typed: nothing is looked up and
        // the text stays.
        field.Text = "/to ANN00001";
        Assert.Equal(("", "/to ANN00001", false), (box.ToClientID, field.Text, box.sendButton!.Interactable));
        Assert.Empty(rig.Room.Pool.nameRequestCallbacks);

        // The pool knows a visitor by its id-named profile only after the server answers: the look-up goes out.
        field.Text = "/to Ann hello";
        // The command and the name are taken out at once, and the rest keeps its leading blank.
        // Sending stays off until the name is resolved.
        Assert.Equal(" hello", field.Text);
        Assert.True(box.ToClientNameLoader!.ActiveSelf);
        Assert.False(box.sendButton.Interactable);
        Assert.Single(rig.Room.Pool.nameRequestCallbacks);

        box.SetClientTextFromClient(rig.Room.Pool.GetClient("ANN00001"));
        Assert.Equal(("ANN00001", " hello", true), (box.ToClientID, field.Text, box.sendButton.Interactable));
        Assert.True(box.ToUserBG!.SceneObject.ActiveSelf);
        Assert.Equal("Enter text to ANN00001...", box.inputBoxPlaceholderComponent!.PlainText);

        // Null stands for a name nobody has. It clears the recipient and also the words already
        // typed.
        box.SetClientTextFromClient(null);
        Assert.Equal(("", ""), (box.ToClientID, field.Text));
        Assert.False(box.ToUserBG.SceneObject.ActiveSelf);
        Assert.Equal("Enter text...", box.inputBoxPlaceholderComponent.Text);
    }

    [Fact]
    public void Blanks_are_not_sent_and_stay_while_a_real_line_is_sent_once_and_shown_as_mine()
    {
        using var rig = new ChatRig("ANN00001");
        var field = rig.Box.inputbox!;
        var sent = new List<(string, string)>();
        rig.Box.Sent += (t, to) => sent.Add((t, to));
        field.Text = "   ";
        rig.Chat.SendMessage();
        // A refused line stays in the field, whereas a line that was sent empties it.
        Assert.Equal("   ", field.Text);
        Assert.Empty(sent);
        field.Text = "hello <b>you</b>";
        rig.Chat.SendMessage();
        // The empty second item means the line goes to the whole room and not to one visitor.
        Assert.Equal([("hello <b>you</b>", "")], sent);
        Assert.Equal("", field.Text);
        var entry = Assert.Single(rig.Chat.History);
        Assert.True(entry.Mine);
        Assert.Equal("hello <b>you</b>", rig.Chat.Bubbles[0].text!.PlainText);
    }

    [Fact]
    public void Scrolled_up_the_view_stays_at_the_bottom_it_follows_and_time_stamps_move_the_text()
    {
        using var rig = new ChatRig("ANN00001");
        var window = rig.Window;
        for (var i = 0; i < 40; i++)
            rig.Line("ANN00001", "line " + i);
        Assert.Equal(window.allF - window.myBoxDelta, window.currentF, 3);
        // Lines scrolled out of view are switched off, so the first is inactive while the last
        // shows.
        Assert.False(window.lines[0].SceneObject.ActiveSelf);
        Assert.True(window.lines[^1].SceneObject.ActiveSelf);

        window.scrollBar!.Value = 0;
        Assert.Equal(0, window.currentF, 3);
        Assert.True(window.lines[0].SceneObject.ActiveSelf);
        rig.Line("ANN00001", "while reading the top");
        // A new line must not pull the view down while the reader is at the top. It follows only
        // from the bottom, as checked next.
        Assert.Equal(0, window.currentF, 3);

        window.scrollBar.Value = 1;
        rig.Line("ANN00001", "at the bottom again");
        Assert.Equal(window.allF - window.myBoxDelta, window.currentF, 3);

        window.lines[0].ToggleDateText(true);
        Assert.Equal(Qov_TextOutputObject.StampedInset, window.lines[0].text!.Rect.OffsetMin.X);
        Assert.StartsWith("[", window.lines[0].dateText!.Text, StringComparison.Ordinal);
    }
}
