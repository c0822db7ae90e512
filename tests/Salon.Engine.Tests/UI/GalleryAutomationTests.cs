/*
 * Drives the widget gallery by object path, once through direct UiAutomation calls and once
 * through scripts that UiScript.Parse turns into steps and UiScriptRunner carries out as the host
 * advances. Parsing is tested apart from running: malformed text throws at once, while a step that
 * fails at run time ends the runner with Succeeded false. A runner makes progress only while the
 * fixture steps, so the tests step until Finished before reading the outcome. The last test covers
 * labels whose font data cannot be used.
 */
using Salon.Engine.Assets;
using Salon.Engine.UI;
using Salon.Engine.UI.Automation;
using Salon.Engine.UI.Gallery;
using Salon.Engine.UI.Input;
using Salon.Engine.UI.Text;

namespace Salon.Engine.Tests.UI;

/// <summary>The widget gallery driven headless through the automation API and tour scripts.</summary>
public class GalleryAutomationTests
{
    [Fact]
    public void The_gallery_is_driven_through_its_widgets_and_switches_language()
    {
        using var ui = new UiFixture();
        var gallery = WidgetGallery.Create();
        ui.Step();
        using var automation = new UiAutomation(ui.Host.Runtime);

        automation.Choose("Gallery/Reason", "spam");
        Assert.Equal("Chosen: spam", automation.ReadText("Gallery/Status"));
        // Agree starts switched on, so the first click turns it off and disables Send; the second
        // click turns it on again, which the click on Send below depends on.
        automation.Click("Gallery/Agree");
        Assert.False(automation.State("Gallery/Send").Interactable);
        automation.Click("Gallery/Agree");
        automation.Click("Gallery/Send");
        Assert.Equal("Sent: spam", automation.ReadText("Gallery/Status"));
        automation.Click("Gallery/Large");
        // The three sizes act as one group: switching Large on must leave the other two off.
        Assert.Equal([false, false, true], new[] { "Small", "Medium", "Large" }.Select(n => automation.State("Gallery/" + n).IsOn!.Value));
        // Eleven letters are typed and the first eight stay, which the counter then shows as 8/8.
        automation.Type("Gallery/Limited", "abcdefghijk");
        ui.Step();
        Assert.Equal("abcdefgh", automation.ReadText("Gallery/Limited"));
        Assert.Equal("8/8", automation.ReadText("Gallery/Counter"));
        // A drag far to the left must stop at the minimum of 0. The key press that follows names
        // no target: it reaches the slider because the drag left it selected, and moves it one
        // step to 1.
        automation.Drag("Gallery/Volume", new System.Numerics.Vector2(-400, 0));
        Assert.Equal(0f, automation.State("Gallery/Volume").Value);
        automation.PressKey(UiKey.Right);
        Assert.Equal("1", automation.ReadText("Gallery/Volume Value"));

        automation.Click("Gallery/Japanese");
        ui.Step();
        Assert.Equal(TextLanguage.Japanese, gallery.Language);
        Assert.Equal(TextLanguage.Japanese, TextFonts.For(ui.Host.Runtime).Language);
        Assert.Equal("ウィジェット ギャラリー", automation.ReadText("Gallery/Title"));
        // The choice made earlier survives the language switch; only its caption is translated,
        // from spam to スパム.
        Assert.Equal("スパム", automation.ReadText("Gallery/Reason"));
    }

    [Fact]
    public void A_tour_script_runs_to_its_end_or_stops_at_the_failing_step()
    {
        using var ui = new UiFixture();
        WidgetGallery.Create();
        // Capture starts before the scripts do, because the outcome is checked through the lines
        // the runner logs as well as through its properties.
        using var log = ui.Host.Runtime.Log.Capture();
        var good = UiScriptRunner.Start(UiScript.Parse("""
            # choose, send and check
            wait Gallery/Send 2
            choose Gallery/Reason "voice"
            click Gallery/Send
            expect Gallery/Status "Sent: voice"
            key Tab
            sleep 0.1
            """));
        Assert.True(ui.Host.StepUntil(() => good.Finished, 5));
        Assert.True(good.Succeeded);
        Assert.True(log.Has(Logging.LogLevel.Info, "Script finished"));

        var bad = UiScriptRunner.Start(UiScript.Parse("click Gallery/Send\nwait Gallery/Nothing 0.5\nclick Gallery/Send"));
        Assert.True(ui.Host.StepUntil(() => bad.Finished, 5));
        Assert.False(bad.Succeeded);
        Assert.True(log.Has(Logging.LogLevel.Error, "Script failed at line 2: 'Gallery/Nothing' did not appear within 0.5 s."));
    }

    [Fact]
    public void Waiting_for_a_log_line_is_not_satisfied_by_the_step_that_names_it()
    {
        using var ui = new UiFixture();
        using var log = ui.Host.Runtime.Log.Capture();
        // Nothing else in this run writes the phrase, so the only possible match is the step's own
        // text. The wait must run out and fail.
        var runner = UiScriptRunner.Start(UiScript.Parse("waitlog \"report sent\" 0.5"));
        Assert.True(ui.Host.StepUntil(() => runner.Finished, 5));
        Assert.False(runner.Succeeded);

        runner = UiScriptRunner.Start(UiScript.Parse("waitlog \"report sent\" 2"));
        // These steps let the runner reach its wait before the line is logged. The line only
        // contains the phrase, so a match on part of a message has to be enough.
        ui.Step();
        ui.Step();
        Logging.Log.Info("The report sent at noon");
        Assert.True(ui.Host.StepUntil(() => runner.Finished, 5));
        Assert.True(runner.Succeeded);
    }

    [Theory]
    [InlineData("fly Gallery/Send", "Line 1: unknown step 'fly'.")]
    [InlineData("\n\ntype Gallery/Name", "Line 3: 'type' needs 2 argument(s).")]
    [InlineData("scroll Gallery/Messages lots", "Line 1: 'scroll' needs a number.")]
    [InlineData("type Gallery/Name \"open", "Line 1: a quoted text is not closed.")]
    public void Malformed_scripts_are_refused_with_the_line(string script, string message) =>
        Assert.Equal(message, Assert.Throws<FormatException>(() => UiScript.Parse(script)).Message);

    [Fact]
    public void Quoted_arguments_keep_blanks_quotes_and_comment_marks()
    {
        // Once the C# escapes are resolved, the second argument is written with backslashed quotes
        // and a # inside its own quotes; both belong to the text. The # after submit stands
        // outside quotes and starts a comment. Single also proves that one step came out.
        var step = UiScript.Parse("type \"Gallery/Name\" \"say \\\"hi\\\" # now\" submit # a comment").Steps.Single();
        Assert.Equal(["Gallery/Name", "say \"hi\" # now", "submit"], step.Arguments);
    }

    [Fact]
    public void A_label_with_an_unusable_font_falls_back_to_the_interface_fonts()
    {
        using var ui = new UiFixture();
        var plain = UiFactory.CreateLabel("Plain", ui.Canvas.Transform, "abc あ", 20f);
        var broken = UiFactory.CreateLabel("Broken", ui.Canvas.Transform, "abc あ", 20f);
        // An empty array and twelve bytes that form no font must both lead to the same width as a
        // label with no font set, without an exception reaching the caller.
        broken.Font = new FontAsset("empty", []);
        var junk = UiFactory.CreateLabel("Junk", ui.Canvas.Transform, "abc あ", 20f);
        junk.Font = new FontAsset("junk", [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12]);
        Assert.Equal(plain.PreferredWidth, broken.PreferredWidth);
        Assert.Equal(plain.PreferredWidth, junk.PreferredWidth);
    }
}
