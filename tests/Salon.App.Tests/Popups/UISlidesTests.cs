/*
 * Tests UISlides, which treats its popups as a row of pages and slides them sideways according to
 * their order. Six full-width pages are registered before the first frame. The tests open pages by
 * index, step with next and back, or close to a chosen side, and check both the direction during
 * the slide and the resting position after Settle.
 */
using Salon.App.app.popups;
using Salon.Engine.UI;

namespace Salon.App.Tests.Popups;

public sealed class UISlidesTests : IDisposable
{
    private const float W = PopupScene.Width;
    private readonly PopupScene _scene = new();
    private readonly UISlides _slides;
    private readonly RectTransform[] _pages;

    public UISlidesTests()
    {
        _pages = Enumerable.Range(0, 6).Select(i => _scene.Popup($"Page {i}")).ToArray();
        _slides = _scene.Canvas.SceneObject.AddComponent<UISlides>();
        _slides.popupRects = _pages;
        _scene.Host.Step();
    }

    [Theory]
    // From page 3 to 5 the row moves left: 3 leaves to the left, 5 comes in from the right.
    [InlineData(3, 5, -W, +W)]
    // From page 5 to 3 the row moves right: 5 leaves to the right, 3 comes in from the left.
    [InlineData(5, 3, +W, -W)]
    // Re-opening the open page brings it back in from the left.
    [InlineData(2, 2, +W, -W)]
    public void Pages_move_with_the_row(int from, int to, float fromLeavesTo, float toComesFrom)
    {
        _slides.OpenPopup(from);
        _scene.Settle();

        _slides.OpenPopup(to);
        // The first frame only takes the slide's start value and the second moves the page, so the
        // sign of X tells which side it is on while the slide is still under way.
        _scene.Host.StepFrames(2, 1.0 / 60);
        // When a page is re-opened, leaving and arriving are the same rectangle, so only the
        // arrival can be checked.
        if (from != to)
            Assert.True(Math.Sign(_pages[from].AnchoredPosition.X) == Math.Sign(fromLeavesTo));
        Assert.True(Math.Sign(_pages[to].AnchoredPosition.X) == Math.Sign(toComesFrom));
        _scene.Settle();

        if (from != to)
            Assert.Equal(fromLeavesTo, _pages[from].AnchoredPosition.X);
        Assert.Equal(0f, _pages[to].AnchoredPosition.X);
        Assert.Equal(to, _slides.activePopup);
        Assert.True(_scene.Input.disableInput);
    }

    /// <summary>
    /// At the ends the step is ignored: back from page 0 stays on 0 and next from page 5 stays on
    /// 5, unlike a row that wraps. In both cases the page must still rest at X = 0.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(5, true, 5)]
    [InlineData(2, true, 3)]
    [InlineData(2, false, 1)]
    public void Next_and_back_step_one_page_and_stop_at_the_ends(int start, bool next, int expected)
    {
        _slides.OpenPopup(start);
        _scene.Settle();

        if (next)
            _slides.GoToNextPopup();
        else
            _slides.GoToPreviousPopup();
        _scene.Settle();

        Assert.Equal(expected, _slides.activePopup);
        Assert.Equal(0f, _pages[expected].AnchoredPosition.X);
    }

    /// <summary>
    /// The flag picks the exit side: true ends at -1280 and false at +1280. Either way activePopup
    /// returns to -1 and the input is released.
    /// </summary>
    [Theory]
    [InlineData(true, -W)]
    [InlineData(false, +W)]
    public void Closing_sends_the_page_to_the_chosen_side_and_gives_input_back(bool left, float x)
    {
        _slides.OpenPopup(1);
        _scene.Settle();

        _slides.ClosePopup(left);
        _scene.Settle();

        Assert.Equal((x, -1, false), (_pages[1].AnchoredPosition.X, _slides.activePopup, _scene.Input.disableInput));
    }

    public void Dispose() => _scene.Dispose();
}
