using Salon.App.social;
using Salon.IntegrationTests.Account;

namespace Salon.IntegrationTests.Visitors;

/// <summary>
/// Three real app instances and the real backend: a line reaches the others as plain text, a whisper reaches only its
/// target, and a blocked visitor's lines are hidden from the one who blocked it.
/// </summary>
public sealed class ChatTests(AccountBackend backend) : IClassFixture<AccountBackend>
{
    private const string Panel = "Chat/ChatPanel";

    [Fact]
    public void A_line_reaches_everyone_a_whisper_only_its_target_and_a_blocked_sender_is_hidden()
    {
        using var group = new VisitorGroup(backend, "Ann", "Bo", "Cy");
        var (ann, bo, cy) = (group[0], group[1], group[2]);
        int Lines(int i) => group.Run(i, () => Chat.inst!.History.Count);

        // Ann opens the chat (the notice comes first, once) and says something with tags in it.
        ann.Ui.Click("Chat/ChatButton");
        group.Until(() => ann.Ui.IsVisible("Chat/ChatAlert"), "the notice");
        ann.Ui.Click("Chat/ChatAlert/Card/Button");
        group.Until(() => ann.Ui.IsVisible(Panel), "the chat panel");
        const string line = "こんにちは <b>everyone</b> <color=red>!</color>";
        ann.Ui.Type(Panel + "/InputRow/Input", line);
        ann.Ui.Click(Panel + "/InputRow/Send");
        group.Until(() => Lines(1) == 1 && Lines(2) == 1, "the line at Bo and Cy");
        foreach (var i in new[] { 1, 2 })
        {
            var (entry, shown) = group.Run(i, () => (Chat.inst!.History[0], Chat.inst.Bubbles[^1].text!.PlainText));
            Assert.Equal((group.Ids[0], group.Names[0], line, ""), (entry.SenderId, entry.SenderName, entry.Text, entry.WhisperTo));
            Assert.Equal(line, shown);
            Assert.Equal(1, group.Run(i, () => Chat.inst!.Unread));
        }
        Assert.Equal([true], group.Run(0, () => Chat.inst!.History.Select(e => e.Mine).ToArray()));

        // A whisper to Bo by name: the look-up sets the target and keeps the words.
        ann.Ui.Type(Panel + "/InputRow/Input", "/to " + group.Names[1] + " just for you");
        group.Until(() => group.Run(0, () => Qov_TextInputBox.Inst!.ToClientID) == group.Ids[1], "the whisper target");
        Assert.Equal(" just for you", group.Run(0, () => Qov_TextInputBox.Inst!.inputbox!.Text));
        ann.Ui.Click(Panel + "/InputRow/Send");
        group.Until(() => Lines(1) == 2, "the whisper at Bo");
        var whisper = group.Run(1, () => Chat.inst!.History[^1]);
        Assert.Equal((group.Ids[0], "just for you", group.Ids[1]), (whisper.SenderId, whisper.Text.Trim(), whisper.WhisperTo));
        var line2 = group.Run(1, () => Qov_TextInputBox.Inst!.textbox!.lines[^1].text!.PlainText);
        Assert.Contains(group.Names[0] + " to " + group.Names[1], line2);
        group.RunFor(1.0);
        Assert.Equal(1, Lines(2));

        // Cy blocks Ann: Ann's earlier bubble goes at Cy, a new line reaches Bo only.
        cy.Host.Run(() => BlockList.Current.Set(group.Ids[0], true));
        Assert.Empty(group.Run(2, () => Chat.inst!.Bubbles));
        group.Run(0, () => { Qov_TextInputBox.Inst!.SetToClientText("", ""); return 0; });
        ann.Ui.Type(Panel + "/InputRow/Input", "after the block");
        ann.Ui.Click(Panel + "/InputRow/Send");
        group.Until(() => Lines(1) == 3, "the third line at Bo");
        group.RunFor(1.0);
        Assert.Equal(1, Lines(2));
        Assert.Equal(0, group.Run(2, () => Qov_TextInputBox.Inst!.textbox!.lines.Count(l => l.text!.PlainText.Contains("after the block"))));
    }
}
