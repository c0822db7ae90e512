/*
 * Checks two pieces of showroom interface: an FAQ question button that marks up its text while
 * open and must get it back when closed, and the size calculation of a specification sheet. The
 * button is assembled by hand on a headless host and driven through OnToggle, while the sheet size
 * is a plain function call.
 */
using System.Numerics;
using Salon.App.showroom;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.UI;

namespace Salon.App.Tests.Configurator;

public sealed class FaqAndSheetTests : IDisposable
{
    private readonly HeadlessHost _host;

    public FaqAndSheetTests() => _host = HeadlessHost.ForTests();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("Q.<indent=4%>How far on one tank?</indent>", "A long answer.")]
    [InlineData("Q.<indent=4%></indent>", "")]
    public void Closing_an_open_question_restores_exactly_its_question(string question, string answer)
    {
        var o = new SceneObject("Question");
        var button = o.AddComponent<FAQQuestionButton>();
        button.text = new SceneObject("Text", o.Transform).AddComponent<Label>();
        button.toggle = o.AddComponent<Toggle>();
        _host.Step();
        button.SetupButton(question, 7, null);

        button.OnToggle(true);
        Assert.Equal(FAQQuestionButton.ColorTag + question + "</color>", button.text.Text);
        // Stands in for the answer text of an open entry. The question has a closing indent tag of
        // its own, so that tag alone cannot mark where the question ends.
        button.text.Text += "\n\nA.<indent=4%>" + answer + "</indent>";
        button.OnToggle(false);
        Assert.Equal(question, button.text.Text);
        // Closing a button that is already closed must not cut the text again.
        button.OnToggle(false);
        Assert.Equal(question, button.text.Text);
    }

    /// <summary>
    /// Height is width * h / w, so 600 * 2000 / 1000 = 1200. A picture width of zero expects a zero
    /// size.
    /// </summary>
    [Theory]
    [InlineData(600f, 1000, 2000, 600f, 1200f)]
    [InlineData(1036f, 1200, 1800, 1036f, 1554f)]
    [InlineData(500f, 0, 100, 0f, 0f)]
    public void The_sheet_takes_the_width_of_its_area_and_keeps_its_proportions(float width, int w, int h, float x, float y) =>
        Assert.Equal(new Vector2(x, y), SpecificationsPopup.SheetSize(width, w, h));
}
