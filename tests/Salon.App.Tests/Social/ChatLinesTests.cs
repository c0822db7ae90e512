/*
 * Feeds user_text messages through a ChatRig and checks which lines reach the window and the
 * bubbles, and in what form. A line passes decoding, cleaning by ChatText and a check of its
 * sender before it is shown; failing one of these drops it. Markup from a sender must appear as
 * typed, so the tests compare PlainText. The last tests call ChatText.Clean directly for its edge
 * cases.
 */
using Salon.App.social;
using Salon.Engine.Core;

namespace Salon.App.Tests.Social;

public sealed class ChatLinesTests
{
    /// <summary>
    /// The rows cover a known sender, an empty sender shown as Administrator, markup left as text,
    /// a line break turned into a blank, and whispers, which are quoted and lose a leading blank.
    /// </summary>
    [Theory]
    [InlineData("ANN00001", "hello", "", "ANN00001: hello")]
    [InlineData("", "The salon closes at six", "", "Administrator: The salon closes at six")]
    [InlineData("ANN00001", "<b>bold</b> <color=red>red</color> <noparse>x</noparse>", "", "ANN00001: <b>bold</b> <color=red>red</color> <noparse>x</noparse>")]
    [InlineData("ANN00001", "二行\nの文 😀", "", "ANN00001: 二行 の文 😀")]
    [InlineData("ANN00001", "psst", "BOB00002", "ANN00001 to BOB00002: \"psst\"")]
    [InlineData("ANN00001", " psst", "BOB00002", "ANN00001 to BOB00002: \"psst\"")]
    public void A_line_of_a_known_sender_shows_with_its_name_as_plain_text(string from, string text, string whisperTo, string shown)
    {
        using var rig = new ChatRig("ANN00001", "BOB00002");
        rig.Line(from, text, whisperTo);
        var line = Assert.Single(rig.Window.lines);
        Assert.Equal(shown, line.text!.PlainText);
        var bubble = Assert.Single(rig.Chat.Bubbles);
        // The bubble has the words without name or quotes, so the expected text is cut after the
        // first ": " and trimmed: ANN00001 to BOB00002: "psst" gives psst.
        Assert.Equal(shown[(shown.IndexOf(": ", StringComparison.Ordinal) + 2)..].Trim('"'), bubble.text!.PlainText);
    }

    [Fact]
    public void Lines_of_strangers_blocked_visitors_the_local_visitor_and_bad_text_are_not_shown()
    {
        using var rig = new ChatRig("ANN00001", "BOB00002");
        rig.Room.App.Host.Run(() => BlockList.Current.Set("BOB00002", true));
        rig.Line("NOBODY99", "who am I");
        rig.Line("BOB00002", "blocked");
        rig.Line("ANN00001", "   \n\t ");
        rig.LineRaw("ANN00001", "not base64!");
        // Valid base64 but not valid UTF-8: 0xC3 opens a two-byte sequence and 0x28 can't continue
        // it.
        rig.LineRaw("ANN00001", Convert.ToBase64String([0xC3, 0x28]));
        Assert.Empty(rig.Window.lines);
        Assert.Empty(rig.Chat.History);
        // The local visitor's own line comes back from the server: the window shows it, the bubbles had it on sending.
        rig.Line(Support.RoomRig.Local, "mine");
        Assert.Single(rig.Window.lines);
        Assert.Empty(rig.Chat.Bubbles);
        Assert.Contains(rig.Room.App.Log.Entries, e => e.Text.Contains("base64", StringComparison.OrdinalIgnoreCase) || e.Text.Contains("UTF-8", StringComparison.Ordinal));
    }

    [Fact]
    public void A_very_long_line_is_cut_and_wraps_inside_the_window()
    {
        using var rig = new ChatRig("ANN00001");
        // 400 times five characters make 2000, more than is shown, so the end is replaced by an
        // ellipsis.
        rig.Line("ANN00001", string.Concat(Enumerable.Repeat("word ", 400)));
        var line = Assert.Single(rig.Window.lines);
        Assert.EndsWith("…", line.text!.PlainText, StringComparison.Ordinal);
        Assert.True(line.GetElementHeight() > 100, $"the line is {line.GetElementHeight()} high");
        // PreferredWidth is the width the text would like; being larger than the box, it forces
        // the wrap.
        Assert.True(line.text.PreferredWidth > line.text.Rect.Rect.Width, "the text wraps at the window's width");
        Assert.True(line.SceneObject.ActiveSelf, "a line taller than the window still shows");
    }

    [Fact]
    public void Blocking_and_unblocking_hides_and_brings_back_earlier_bubbles_and_the_list_is_kept()
    {
        using var rig = new ChatRig("ANN00001", "BOB00002");
        rig.Line("ANN00001", "one");
        rig.Line("BOB00002", "two");
        var list = rig.Room.App.Host.Run(() => BlockList.Current);
        rig.Room.App.Host.Run(() => list.Set("ANN00001", true));
        Assert.Equal(["two"], rig.Chat.Bubbles.Select(b => b.text!.PlainText));
        Assert.Equal("ANN00001", rig.Room.App.Host.Runtime.Preferences.GetString(BlockList.PreferenceKey));
        rig.Room.App.Host.Run(() => list.Set("ANN00001", false));
        // The earlier bubble returns to its old place before "two", so blocking must hide lines
        // without losing them or their order.
        Assert.Equal(["one", "two"], rig.Chat.Bubbles.Select(b => b.text!.PlainText));
    }

    /// <summary>
    /// The override and the bell vanish, and the tab becomes a blank. Text with nothing left to
    /// show gives null, not an empty string.
    /// </summary>
    [Theory]
    [InlineData("a\u202Eb\u0007c\td", "abc d")]
    [InlineData("   ", null)]
    [InlineData("\u0000\u0001", null)]
    [InlineData("", null)]
    public void Clean_drops_controls_and_direction_overrides(string text, string? cleaned) => Assert.Equal(cleaned, ChatText.Clean(text));

    [Fact]
    public void Clean_never_splits_a_surrogate_pair_at_the_cut()
    {
        // The first emoji takes two UTF-16 units and starts at the last place allowed, so a plain
        // cut would keep half of it. It is dropped whole, and the ellipsis takes that place.
        var text = new string('a', ChatText.MaxShownLength - 1) + "😀😀";
        var cleaned = ChatText.Clean(text)!;
        Assert.Equal(new string('a', ChatText.MaxShownLength - 1) + "…", cleaned);
    }
}
